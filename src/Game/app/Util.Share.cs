using System.Collections;
using Tessel.Engine;

namespace Tessel.Utils;

public static partial class Util
{
    /// <summary>How long, in real seconds, a share waits for its screenshot before it goes on without one.</summary>
    private const float SHARE_CAPTURE_TIMEOUT = 3f;

    /// <summary>
    /// A sequence that captures the screen into <paramref name="imageFileName"/> (a bare file name) in the data
    /// folder and then hands the text, the link and the picture to the platform's share sheet; without a picture
    /// after three real seconds the text and link go alone. It runs on real time, so it works while the game is
    /// paused, and it always ends: a failed capture or share leaves the game as it was.
    /// </summary>
    public static IEnumerator ShareSns(string text, string url, string imageFileName)
    {
        var imgPath = Path.Combine(Application.PersistentDataPath, imageFileName);
        // the picture shows the game, not the notice of the last share
        ShareNotice.Dismiss();
        // the old picture goes first, or the wait below would take it for the new capture
        IgnoringFailure(() => File.Delete(imgPath));
        IgnoringFailure(() => Application.CaptureScreenshot(imgPath));

        string? image = null;
        float waited = Time.UnscaledDeltaTime;
        yield return null;
        while (true)
        {
            if (File.Exists(imgPath))
            {
                image = imgPath;
                break;
            }
            if (waited >= SHARE_CAPTURE_TIMEOUT) break;
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }

        var outcome = ShareOutcome.Sheet;
        IgnoringFailure(() => outcome = GameHost.Current.Share.Share(text, url, image));
        if (outcome.NeedsNotice) ShareNotice.Show(outcome);
    }

    // sharing is a courtesy: whatever the platform refuses, the game goes on
    private static void IgnoringFailure(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
        }
    }
}
