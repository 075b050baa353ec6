namespace Trailhaul.Engine.Hosting;

/// <summary>
/// Adds fields to the run report written by --report. Engine systems and live components that
/// implement it are asked once, at exit.
/// </summary>
public interface IRunReportContributor
{
    void Contribute(IDictionary<string, object?> report);
}
