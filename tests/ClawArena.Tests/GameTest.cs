using Brawlkit.Engine;
using Brawlkit.Engine.Hosting;
using Brawlkit.Engine.Services;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace ClawArena.Tests;

/// <summary>
/// A fresh game world per test: its own shipped and writable folders under a temporary directory,
/// a manual clock, a fixed seed and a captured log. The shipped folder starts as a copy of the real content.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        TempDir = Directory.CreateTempSubdirectory("clawarena-test-").FullName;
        ContentDir = Path.Combine(TempDir, "content");
        DataDir = Path.Combine(TempDir, "data");
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "content"), ContentDir);
        Directory.CreateDirectory(DataDir);
        Log = new MemoryLogSink();
        Clock = new ManualClock(new DateTime(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc));
    }

    protected string TempDir { get; }
    protected string ContentDir { get; }
    protected string DataDir { get; }
    protected MemoryLogSink Log { get; }
    protected ManualClock Clock { get; }
    protected World World { get; private set; } = null!;
    protected HeadlessRunner Runner { get; private set; } = null!;

    /// <summary>Boots the game into a scene (an empty scene when null) with this test's folders and clock.</summary>
    protected World Boot(string? scene = null, int seed = 1234, Action<BootOptions>? configure = null)
    {
        var o = new BootOptions
        {
            Seed = seed,
            DataDir = DataDir,
            ContentDir = ContentDir,
            StartScene = scene ?? ClawArena.Scenes.EmptyScene.SceneName,
            Clock = Clock,
            LogToFile = false,
            RethrowExceptions = false,
        };
        o.LogSinks.Add(Log);
        configure?.Invoke(o);
        World = GameBoot.Boot(o);
        Runner = new HeadlessRunner(World);
        return World;
    }

    protected void Step(int n = 1) => Runner.Steps(n);

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
        foreach (var d in Directory.GetDirectories(from)) CopyDirectory(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        try { Directory.Delete(TempDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
