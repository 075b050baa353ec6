// Filled in by the benchmarks.
System.Console.WriteLine("bench");
