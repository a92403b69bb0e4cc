using Tessel.Engine;

namespace Tessel.Utils;

/// <summary>
/// A scene component of which one instance per concrete type <typeparamref name="T"/> is kept for the whole run.
/// The first instance to wake becomes <see cref="singleton"/>, survives scene loads and runs <see cref="AwakeFirst"/>;
/// every later instance (a newly loaded scene's own copy) removes itself, leaving its node in the scene. Either way
/// the kept instance then runs <see cref="OnChangeScene"/>, which is how it learns that a scene was loaded.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    /// <summary>The kept instance, or null before the first one wakes.</summary>
    protected static T? singleton;

    protected override void Awake()
    {
        if (singleton == null)
        {
            singleton = (T)this;
            Node.DontDestroyOnLoad(Node);
            AwakeFirst();
        }
        if (singleton != this)
        {
            Log.Info(typeof(T).FullName + " Destroy");
            Node.Destroy(this);
        }
        singleton.OnChangeScene();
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
        // A kept instance that is gone (its host ended) must not shadow the next host's first instance.
        if (singleton == this)
            singleton = null;
    }
}
