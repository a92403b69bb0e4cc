using Tessel.Engine;

namespace Tessel.App;

/// <summary>Placed in a scene of a shipped build: from its creation on, the engine writes no log output at all.</summary>
public class ExDebug : Behaviour
{
    protected override void Awake() => Log.Enabled = false;

    /// <summary>Game code's log calls; they write nothing, in any build.</summary>
    public static void PutLogInfo(string message)
    {
    }

    public static void PutOneLineLog(string message)
    {
    }

    public static void PutLogError(string message)
    {
    }
}
