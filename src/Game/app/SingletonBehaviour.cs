using Tessel.Engine;

namespace Tessel.Utils;

/// <summary>
/// A scene component of which one instance per concrete type <typeparamref name="T"/> is kept for the whole run of
/// its host. The first instance to wake becomes <see cref="singleton"/>, survives scene loads and runs
/// <see cref="AwakeFirst"/>; every later instance (a newly loaded scene's own copy) removes itself, leaving its node
/// in the scene. Either way the kept instance then runs <see cref="OnChangeScene"/>, which is how it learns that a
/// scene was loaded. The kept instance lives with the host, so two hosts keep one each.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    /// <summary>The host's hold on its kept instance of <typeparamref name="T"/>.</summary>
    private sealed class Kept
    {
        public T? instance;
    }

    private Kept? keptIn;

    /// <summary>The current host's kept instance, or null before the first one wakes.</summary>
    protected static T? singleton => GameHost.TryGetCurrent()?.FindService<Kept>()?.instance;

    protected override void Awake()
    {
        var kept = (Node.Host ?? GameHost.Current).GetOrAddService<Kept>();
        if (kept.instance == null)
        {
            kept.instance = (T)this;
            keptIn = kept;
            Node.DontDestroyOnLoad(Node);
            AwakeFirst();
        }
        if (kept.instance != this)
        {
            Log.Info(typeof(T).FullName + " Destroy");
            Node.Destroy(this);
        }
        kept.instance.OnChangeScene();
    }

    /// <summary>Runs once, on the kept instance, when it wakes.</summary>
    protected virtual void AwakeFirst()
    {
    }

    /// <summary>Runs on the kept instance whenever an instance of <typeparamref name="T"/> wakes, its own included.</summary>
    protected virtual void OnChangeScene()
    {
    }

    protected override void OnRemoved()
    {
        // A kept instance that is gone lets the next instance to wake take its place.
        if (keptIn?.instance == this)
            keptIn.instance = null;
    }
}
