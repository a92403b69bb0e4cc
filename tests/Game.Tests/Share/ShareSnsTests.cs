/*
 * Runs Util.ShareSns frame by frame on a headless host and checks what reaches the share bridge,
 * the clipboard and the notice on screen. The constructor installs a recording bridge and loads a
 * bare scene; StartShare then starts the sequence on a node of its own. No real capture takes
 * place: a test plays that part by writing the image file, or leaves it out to reach the timeout.
 * Some tests skip the sequence and drive ShareNotice directly.
 */
using Game.Tests.Fixtures;
using System.Collections;
using Game.Tests.App;
using Tessel.App;
using Tessel.Engine;
using Tessel.Utils;

namespace Game.Tests.Share;

/// <summary>The share sequence on the headless host: its wait for the screenshot, its real-time timeout, its notice.</summary>
public sealed class ShareSnsTests : IDisposable
{
    private const string TEXT = "Bramblewick";
    /// <summary>
    /// The newline at the end belongs to the value: the link must reach the bridge and the
    /// clipboard with it intact.
    /// </summary>
    private const string URL = "https://example.org/bramblewick/store.html\n";

    private readonly GameTestHost app = new();
    private readonly RecordingShareBridge bridge = new();
    private readonly string imagePath;

    public ShareSnsTests()
    {
        app.Host.Share = bridge;
        app.LoadBareScene("SceneA");
        imagePath = Path.Combine(app.DataFolder, Define.SNS_IMG_FILE_NAME);
    }

    public void Dispose() => app.Dispose();

    /// <summary>
    /// A sequence needs a behaviour to run on, so each call creates a node with an empty Runner.
    /// </summary>
    private Sequence StartShare() =>
        Node.Create("Sharer").AddComponent<Runner>().StartSequence(Util.ShareSns(TEXT, URL, Define.SNS_IMG_FILE_NAME));

    /// <summary>
    /// Skips notices whose node is already destroyed, so null means that none is up any more.
    /// </summary>
    private ShareNotice? Notice => app.FindAll<ShareNotice>().FirstOrDefault(n => !n.Node.Destroyed);

    [Fact]
    public void A_capture_that_lands_after_five_frames_is_shared_in_that_frame_with_its_path()
    {
        var share = StartShare();
        app.Frames(5);
        Assert.Empty(bridge.Shared);

        File.WriteAllBytes(imagePath, [1, 2, 3]); // what the platform's capture writes
        app.Frame();

        var shared = Assert.Single(bridge.Shared);
        // Comparing the recorded frame with the current count proves that the share happened in
        // the very frame after the file appeared.
        Assert.Equal((TEXT, URL, imagePath, app.Host.Time.FrameCount), (shared.Text, shared.Url, shared.ImagePath, shared.Frame));
        Assert.False(share.IsRunning);
        Assert.Equal(TEXT + "\n" + URL, bridge.Clipboard);
        Assert.Equal($"Picture saved to {imagePath}\nThe text and link are on the clipboard", Notice?.Message);
    }

    [Fact]
    public void Without_a_capture_the_text_and_link_go_alone_after_three_real_seconds_even_while_paused()
    {
        File.WriteAllBytes(imagePath, [9]); // last time's picture must not pass for the new one
        // Game time stands still from here, so only a timeout that counts real time can end the
        // wait.
        SceneCommon.SetTimeScale(0);
        var share = StartShare();

        app.Frames(170); // about 2.8 s
        Assert.Empty(bridge.Shared);
        Assert.False(File.Exists(imagePath));

        // Brings the total to 190 frames, about 3.2 s at the same rate, which is just past the
        // three-second limit.
        app.Frames(20);
        var shared = Assert.Single(bridge.Shared);
        Assert.Null(shared.ImagePath);
        Assert.False(share.IsRunning);
        Assert.Equal("The text and link are on the clipboard", Notice?.Message);
    }

    [Fact]
    public void A_failing_share_sheet_ends_the_sequence_quietly_and_shows_no_notice()
    {
        app.Host.Share = new FailingBridge();
        var share = StartShare();
        // Written after the start, because the sequence discards a picture that is already there.
        File.WriteAllBytes(imagePath, [1]);
        app.Frame();
        app.Frame();

        Assert.False(share.IsRunning);
        Assert.Null(Notice);
    }

    [Fact]
    public void The_notice_fades_on_real_time_and_a_newer_one_replaces_it()
    {
        SceneCommon.SetTimeScale(0);
        var first = ShareNotice.Show(new ShareOutcome(true, null));
        app.Frame();
        var second = ShareNotice.Show(new ShareOutcome(true, imagePath));
        app.Frame();
        Assert.True(first.Node.Destroyed);
        Assert.Same(second, Notice);

        // Steps slightly past the notice's own showSeconds; with the time scale at 0, a fade on
        // game time would never finish.
        for (float t = 0; t < second.showSeconds + 0.1f; t += GameTestHost.FRAME) app.Frame();
        Assert.Null(Notice);
    }

    [Fact]
    public void A_notice_still_up_is_taken_down_before_the_next_capture()
    {
        // Puts up a notice as an earlier share would have left it, so that starting the next share
        // has something to remove.
        var earlier = ShareNotice.Show(new ShareOutcome(true, imagePath));
        app.Frame();

        StartShare();
        app.Frame();

        Assert.True(earlier.Node.Destroyed);
        Assert.Null(Notice);
    }

    private sealed class Runner : Behaviour
    {
    }

    private sealed class FailingBridge : IShareBridge
    {
        /// <summary>
        /// Throws in place of returning an outcome; the sequence has to absorb this and stop, since
        /// an escaping exception would fail the test.
        /// </summary>
        public ShareOutcome Share(string text, string url, string? imagePath) =>
            throw new IOException("the share sheet is gone");
    }
}
