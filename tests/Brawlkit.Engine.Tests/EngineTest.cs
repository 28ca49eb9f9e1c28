/*
 * Gives engine tests their common ground. xUnit makes a new instance of the class for each test,
 * so the constructor builds the world and its runner anew, and Dispose removes the temporary
 * folder afterwards. Tests advance the world through Step or Runner.
 */
using Brawlkit.Engine;
using Brawlkit.Engine.Hosting;
using Brawlkit.Engine.Services;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brawlkit.Engine.Tests;

/// <summary>Every test starts from a fresh world with a fixed seed, its own folders and a captured log.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        TempDir = Directory.CreateTempSubdirectory("brawlkit-test-").FullName;
        Log = new MemoryLogSink();
        World = World.Create(new WorldOptions
        {
            Seed = 1234,
            ShippedFolder = Path.Combine(TempDir, "content"),
            WritableFolder = Path.Combine(TempDir, "data"),
            LogSinks = [Log],
            RethrowExceptions = true,
        });
        Runner = new HeadlessRunner(World);
    }

    protected World World { get; }
    protected HeadlessRunner Runner { get; }
    protected MemoryLogSink Log { get; }
    protected string TempDir { get; }

    protected void Step(int n = 1) => Runner.Steps(n);

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one, so the folder is then
        // left behind.
        try { Directory.Delete(TempDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
