using Tessel.Engine.UI;
namespace Tessel.Engine;

/// <summary>
/// Runs the engine: one <see cref="Frame"/> call is one frame — scene load, input, fixed steps, Update,
/// sequences, LateUpdate, destruction, drawing. The desktop backend drives it in real time; tests drive it
/// with fixed deltas and a <see cref="HeadlessPlatform"/>. A host becomes <see cref="Current"/> for the flow that
/// creates it and for each frame it runs; disposing it releases every system it owns (the physics world's buffers).
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<IEngineSystem> _systems = new();
    private bool _disposed;

    public GameHost(IPlatform platform, string assetsRoot, IRenderer? renderer = null)
        : this(platform, [assetsRoot], renderer)
    {
    }

    /// <param name="assetRoots">folders stacked over each other, the first that has a path winning (see <see cref="ResourceStore"/>)</param>
    public GameHost(IPlatform platform, IReadOnlyList<string> assetRoots, IRenderer? renderer = null)
    {
        Platform = platform;
        Renderer = renderer ?? new NullRenderer();
        Time = new TimeState();
        Resources = new ResourceStore(assetRoots);
        Settings = EngineSettings.Load(Resources);
        Lifecycle = new Lifecycle();
        Sequences = new SequenceRunner(Time);
        Scenes = new SceneState(this);
        Input = new InputState();
        _systems.Add(Input);
        Physics = new PhysicsSystem(this);
        _systems.Add(Physics);
        Resources.Register(AudioFiles.Endings, AudioFiles.Read);
        Resources.Register([".glb", ".gltf"], GltfMeshReader.Read);
        _systems.Add(new AudioSystem(this));
        _systems.Add(new AdEventPump(this));
        Ui = new UiSystem(this);
        _systems.Add(Ui);
        MakeCurrent();
    }

    // Per async flow rather than per thread: a test's host set up in its constructor is still current after an
    // await resumes on another thread, while a host on a thread of its own is never seen by another thread's host.
    private static readonly AsyncLocal<GameHost?> _current = new();

    /// <summary>The host that static facades (<see cref="Time"/>, <see cref="Resources"/>...) talk to on this flow.</summary>
    public static GameHost Current =>
        _current.Value ?? throw new InvalidOperationException("No game host is running on this thread.");

    public static bool HasCurrent => _current.Value != null;

    /// <summary>The current host of this flow, or null.</summary>
    public static GameHost? TryGetCurrent() => _current.Value;

    private void MakeCurrent()
    {
        if (_current.Value != this) _current.Value = this;
    }

    public IPlatform Platform { get; }
    public IRenderer Renderer { get; set; }
    public TimeState Time { get; }
    public ResourceStore Resources { get; }
    public EngineSettings Settings { get; }
    /// <summary>The log that <see cref="Log"/> writes to while this host is current.</summary>
    public Logger Logger { get; } = new();
    /// <summary>The run's random numbers; a test sets a seeded one to get the same sequence each time.</summary>
    public Random Random { get; set; } = new();
    /// <summary>The component types that templates and scenes may name.</summary>
    public ComponentTypeRegistry ComponentTypes => Resources.ComponentTypes;
    public RenderSettings RenderSettings { get; } = new();
    /// <summary>Keys, mouse and touches; backends and tests write it before a frame.</summary>
    public InputState Input { get; }
    /// <summary>Screen widgets: layout, pointer events, animators and the draw list.</summary>
    public UiSystem Ui { get; }
    /// <summary>Rigid bodies, colliders, joints, ray casts; stepped in every fixed step.</summary>
    public PhysicsSystem Physics { get; }
    /// <summary>Sound output, silent unless a backend plugs its device in before anything plays.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();
    /// <summary>The player's music and effect volumes over every audio source.</summary>
    public AudioMix AudioMix { get; } = new();
    /// <summary>The advertising provider; builds without one keep the provider that shows nothing.</summary>
    public IAdSdk Ads { get; set; } = new NoAdsSdk();
    /// <summary>The share sheet; the headless host keeps what is shared so tests can read it.</summary>
    public IShareBridge Share { get; set; } = new RecordingShareBridge();
    internal Lifecycle Lifecycle { get; }
    internal SequenceRunner Sequences { get; }
    internal SceneState Scenes { get; }

    /// <summary>Name of the scene that is loaded (empty before the first load).</summary>
    public string SceneName => Scenes.ActiveName;

    /// <summary>Raised after a scene's objects are awake and enabled, before their Start.</summary>
    public event Action<string>? SceneLoaded;

    public int BehaviourCount => Lifecycle.LiveCount;
    public int SequenceCount => Sequences.Count;

    /// <summary>Makes the components of the assembly that holds <typeparamref name="T"/> nameable in assets.</summary>
    public GameHost RegisterComponents<T>()
    {
        ComponentTypes.Register(typeof(T).Assembly);
        return this;
    }

    /// <summary>Adds a system that runs with the engine's own; one that is <see cref="IDisposable"/> is disposed with the host.</summary>
    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Keeps <paramref name="service"/> for the life of this host, one per type (a second replaces the first).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service of type <typeparamref name="T"/> this host keeps, or null.</summary>
    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>, made and kept on first use.</summary>
    public T GetOrAddService<T>() where T : class, new()
    {
        if (FindService<T>() is { } found) return found;
        var made = new T();
        SetService(made);
        return made;
    }

    /// <summary>The service of type <typeparamref name="T"/>; fails naming the type when none was set.</summary>
    public T GetService<T>() where T : class =>
        FindService<T>() ?? throw new InvalidOperationException($"The game host has no {typeof(T).Name} service.");

    public T? GetSystem<T>() where T : class, IEngineSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>Asks for a scene by name (case-insensitive); it loads at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        ThrowIfDisposed();
        Scenes.Request(name);
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Frame(float realDelta)
    {
        ThrowIfDisposed();
        MakeCurrent();
        if (Scenes.ApplyPendingLoad()) SceneLoaded?.Invoke(Scenes.ActiveName);
        Time.BeginFrame(realDelta);
        Lifecycle.RunPendingStarts();
        foreach (var s in _systems) s.BeginFrame();
        RunFixedSteps();
        Lifecycle.RunPendingStarts();
        Lifecycle.ForEachActive(static b => b.CallUpdate());
        Lifecycle.RunPendingStarts();
        Sequences.ResumeFrame();
        foreach (var s in _systems) s.AfterUpdate();
        Lifecycle.ForEachActive(static b => b.CallLateUpdate());
        Lifecycle.FlushDestroyed();
        Lifecycle.RunPendingStarts();
        foreach (var s in _systems) s.BeforeRender();
        Renderer.Render(this);
        Platform.ApplyPendingResolution();
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="delta"/> seconds (tests and headless runs).</summary>
    public void Run(int count, float delta = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(delta);
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        while (Time.FrameTime - Time.FixedTime >= step - 1e-7)
        {
            Time.FixedTime += step;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.ForEachActive(static b => b.CallFixedUpdate());
                foreach (var s in _systems) s.FixedStep(step);
                Time.FixedStepCount++;
                Sequences.ResumeFixed();
            }
            finally { Time.InFixedStep = false; }
        }
    }

    internal void NotifySceneUnloaded()
    {
        foreach (var s in _systems) s.SceneUnloaded();
    }

    /// <summary>Destroys every object, kept ones included (the application ends), then releases the systems.</summary>
    /// <exception cref="ObjectDisposedException">The host was disposed already.</exception>
    public void Dispose()
    {
        ThrowIfDisposed();
        _disposed = true;
        try { Scenes.UnloadAll(); }
        finally
        {
            for (int i = _systems.Count - 1; i >= 0; i--) (_systems[i] as IDisposable)?.Dispose();
            if (_current.Value == this) _current.Value = null;
        }
    }

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(GameHost), "This game host was disposed already; create a new one.");
    }
}
