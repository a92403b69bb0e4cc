/*
 * Runs a play scene and a clear scene at the same time on two threads and checks that neither sees
 * the other's state. Each thread builds its own host and passes it to the local function Run,
 * which marks it with its own settings, random seed, service and log, then steps it in lockstep
 * with the other through a Barrier. What Run reads through static members such as
 * GameHost.Current, SceneCommon and Log is returned as a Seen record. The test thread joins both
 * threads and only then compares the two records.
 */
using System.Security.Cryptography;
using Game.Tests.App;
using Game.Tests.Clear;
using Game.Tests.Fixtures;
using Game.Tests.Play;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Boot;

public sealed class TwoHostsTests
{
    private const int FRAMES = 90;
    private const int DRAWS = 5;

    /// <summary>A note the test leaves with one host's services; the other host must not find it.</summary>
    private sealed class Mark(string owner)
    {
        public string Owner { get; } = owner;
    }

    /// <summary>What one host saw of the run while the other ran beside it.</summary>
    private sealed record Seen(string Scene, string[] Roots, GameSaveData SaveData, string SavePath, long FixedSteps,
        int[] Draws, string? Mark, bool LogEnabled, string Log, AppSettings Settings, string StoreUrl, byte[] SavedFile);

    /// <summary>The shipped settings with a store host and a save key of <paramref name="name"/>'s own.</summary>
    private static AppSettings SettingsOf(string name) =>
        AppSettings.Load(Path.Combine(GameBoot.AssetsRoot, AppSettings.RESOURCE_PATH + ".json"), variable => variable switch
        {
            "BRAMBLEWICK_STORE_HOST" => name + ".example",
            "BRAMBLEWICK_SAVE_KEY" => KeyOf(name),
            _ => null,
        });

    /// <summary>A save key of 16 ASCII characters made from <paramref name="name"/>.</summary>
    private static string KeyOf(string name) => name.PadRight(16, '-');

    [Fact]
    public void A_play_and_a_clear_scene_on_two_threads_at_once_each_see_only_their_own_run()
    {
        // Both threads must signal the same number of times. A signal added on one side only would
        // leave a thread waiting for good.
        using var meeting = new Barrier(2);

        Seen Run(GameHost host, string name, int seed, bool logEnabled)
        {
            host.SetService(SettingsOf(name));
            // Seeded after the test host is built, so numbers drawn during its start do not shift
            // the sequence that Expected replays.
            host.Random = new Random(seed);
            host.SetService(new Mark(name));
            var log = new StringWriter();
            // Log is set through static members. Each thread gives it a different writer and
            // switch, so state shared between the threads would show in the results.
            Log.Output = log;
            Log.Enabled = logEnabled;
            var draws = new int[DRAWS];
            for (int i = 0; i < DRAWS; i++)
            {
                // Meeting before every draw makes the two sequences interleave. If the hosts
                // shared one generator, neither would get the numbers of its own seed.
                meeting.SignalAndWait();
                draws[i] = GameHost.Current.Random.Next(1_000_000);
            }
            for (int i = 0; i < FRAMES; i++)
            {
                meeting.SignalAndWait();
                host.Frame(GameTestHost.FRAME);
            }
            // Both threads write this line, but the clear host has its log switched off, so its
            // writer must stay empty.
            Log.Info("done " + name);
            meeting.SignalAndWait();
            // Save returns null on success. The file must be written before its bytes are read
            // into the record below.
            Assert.Null(SceneCommon.SaveData.Save());
            // Collected on the thread that ran the host, because the static members are meant to
            // answer for the host of the calling thread.
            return new Seen(SceneManager.ActiveSceneName, SceneManager.Roots.Select(r => r.Name).ToArray(),
                SceneCommon.SaveData, SceneCommon.SaveData.SAVE_FILE_PATH, host.Time.FixedStepCount, draws,
                GameHost.Current.FindService<Mark>()?.Owner, Log.Enabled, log.ToString(),
                GameHost.Current.GetService<AppSettings>(), Define.SNS_URL, File.ReadAllBytes(SceneCommon.SaveData.SAVE_FILE_PATH));
        }

        Seen? play = null, clear = null;
        Exception? failure = null;
        void Guarded(Action run)
        {
            try { run(); }
            catch (Exception e)
            {
                // An exception that left a raw thread would end the whole test process, so it is
                // kept for the test thread to report. Leaving the barrier lets the other thread go
                // on alone instead of waiting for a partner that is gone.
                failure ??= e;
                meeting.RemoveParticipant();
            }
        }
        var threads = new[]
        {
            new Thread(() => Guarded(() =>
            {
                using var p = new PlayTestHost(3);
                play = Run(p.Host, "play", 11, logEnabled: true);
            })),
            new Thread(() => Guarded(() =>
            {
                using var c = new ClearTestHost(3, 5);
                clear = Run(c.Host, "clear", 22, logEnabled: false);
            })),
        };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        // Checked before the records are used, since a failed thread leaves its record null.
        if (failure != null) throw new Xunit.Sdk.XunitException("a host failed: " + failure);

        Assert.Equal(Define.SCENE_NAME_PLAY, play!.Scene);
        Assert.Equal(Define.SCENE_NAME_CLEAR, clear!.Scene);
        Assert.Contains("PlaySceneMain", play.Roots);
        Assert.DoesNotContain("ClearSceneCanvas", play.Roots);
        Assert.Contains("ClearSceneCanvas", clear.Roots);
        Assert.DoesNotContain("PlaySceneMain", clear.Roots);
        // each host stepped its own physics, one step per 0.02 s of its own time
        Assert.All([play, clear], s => Assert.InRange(s.FixedSteps, FRAMES * GameTestHost.FRAME / 0.02f - 2, FRAMES * GameTestHost.FRAME / 0.02f + 2));
        // each kept its own SceneCommon, with the save file of its own data folder
        Assert.NotSame(play.SaveData, clear.SaveData);
        Assert.NotEqual(play.SavePath, clear.SavePath);
        // The draws must match a lone generator with the same seed number for number, which also
        // shows that none was lost to the other thread.
        Assert.Equal(Expected(11), play.Draws);
        Assert.Equal(Expected(22), clear.Draws);
        Assert.Equal(("play", "clear"), (play.Mark, clear.Mark));
        Assert.Equal((true, false), (play.LogEnabled, clear.LogEnabled));
        Assert.Contains("done play", play.Log);
        Assert.DoesNotContain("done clear", play.Log);
        Assert.Equal("", clear.Log);
        // each read its own settings: the store links and the key its save was written with
        Assert.Equal(("play.example", "clear.example"), (play.Settings.StoreHost, clear.Settings.StoreHost));
        Assert.StartsWith("https://play.example/", play.StoreUrl);
        Assert.StartsWith("https://clear.example/", clear.StoreUrl);
        // Each file is tried with both keys. Opening under its own key alone would not show that
        // the two hosts wrote with different ones.
        Assert.Equal((true, false), (Opens(play.SavedFile, "play"), Opens(play.SavedFile, "clear")));
        Assert.Equal((true, false), (Opens(clear.SavedFile, "clear"), Opens(clear.SavedFile, "play")));
    }

    /// <summary>Whether <paramref name="file"/> reads as a save under <paramref name="name"/>'s key.</summary>
    private static bool Opens(byte[] file, string name)
    {
        // A wrong key usually fails the decryption with an exception, but it may also yield
        // garbage. Looking for a known section heading makes both outcomes count as not opened.
        try { return System.Text.Encoding.UTF8.GetString(SaveCipher.Decrypt(file, KeyOf(name))).Contains("\n[RANDOM]\t", StringComparison.Ordinal); }
        catch (CryptographicException) { return false; }
    }

    private static int[] Expected(int seed)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, DRAWS).Select(_ => random.Next(1_000_000)).ToArray();
    }
}
