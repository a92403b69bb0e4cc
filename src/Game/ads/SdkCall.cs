namespace Tessel.Ads;

/// <summary>Runs an ad SDK call whose failure must not reach the player: without an ad the game simply goes on.</summary>
internal static class SdkCall
{
    public static void IgnoringFailure(Action call)
    {
        try
        {
            call();
        }
        catch (Exception)
        {
            // the flags keep the state reached so far, which tells the scenes there is nothing to show
        }
    }
}
