using Tessel.Engine;

namespace Engine.Tests;

/// <summary>A throw-away assets folder and a headless host on it.</summary>
public sealed class TestAssets : IDisposable
{
    public TestAssets()
    {
        Root = Directory.CreateTempSubdirectory("tessel-assets").FullName;
        Write("Settings/ProjectSettings.json", """{"layers": {"8": "HoleHover", "10": "Tens", "11": "Elevens"}, "tags": ["Item"]}""");
    }

    public string Root { get; }

    public TestAssets Write(string path, string text)
    {
        var file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    /// <summary>A host on this folder whose assets may name this test assembly's components.</summary>
    public GameHost Host() => new GameHost(new HeadlessPlatform(Path.Combine(Root, "data")), Root).RegisterComponents<TestAssets>();

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>Base of tests that need a host: assets written by <c>setup</c> first, host disposed after each test.</summary>
public abstract class HostTest : IDisposable
{
    protected HostTest(Action<TestAssets>? setup = null)
    {
        setup?.Invoke(Assets);
        Host = Assets.Host();
    }

    protected TestAssets Assets { get; } = new();
    protected GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Assets.Dispose();
    }
}
