namespace Trailhaul;

/// <summary>
/// Start-up jobs that run beside the main thread until the first frame needs their result. Each gets a
/// thread of its own: the thread pool is cold at start and would queue them behind its thread creation.
/// </summary>
internal static class StartupWork
{
    public static Task<T> Start<T>(Func<T> job) =>
        Task.Factory.StartNew(job, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>The job's result, waiting for it if it is still running; its exception is thrown as it was.</summary>
    public static T Await<T>(Task<T> job) => job.GetAwaiter().GetResult(); // footgun-ok: start-up only, before the first frame
}
