using Game.Tests.App;
using Tessel.App;
using Tessel.Engine;
using Tessel.Sounds;

namespace Game.Tests.Sounds;

/// <summary>
/// The app test host with silent clips written by the test and a started <see cref="SoundManager"/> that plays on
/// a silent device.
/// </summary>
internal sealed class SoundTestHost : IDisposable
{
    public const float FRAME = 1f / 60f;

    private readonly AppTestHost app = new();

    public SoundTestHost(params (string ResName, float Seconds)[] clips)
    {
        WriteClip(Define.RESOURCES_SE_CLICK, 0.1f);
        foreach (var (resName, seconds) in clips) WriteClip(resName, seconds);
        Host.Audio = Device;
        Manager = Node.Create("Common").AddComponent<SoundManager>();
        Host.Frame(FRAME);
    }

    public string Assets => app.AssetsFolder;
    public GameHost Host => app.Host;
    public SilentAudioDevice Device { get; } = new();
    public SoundManager Manager { get; }

    /// <summary>The manager's player that holds the clip of <paramref name="resName"/>.</summary>
    public AudioSource Player(string resName) =>
        Manager.Node.GetComponents<AudioSource>().Single(s => s.Clip?.Name == Path.GetFileName(resName));

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds) => Host.Run((int)MathF.Round(seconds / FRAME), FRAME);

    public void Dispose() => app.Dispose();

    /// <summary>A mono 16-bit clip of silence at a low rate, so that minute-long tracks stay small.</summary>
    public void WriteClip(string resName, float seconds, int rate = 200)
    {
        var file = Path.Combine(Assets, resName + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        int dataBytes = (int)MathF.Ceiling(seconds * rate) * 2;
        using var w = new BinaryWriter(File.Create(file));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
    }
}
