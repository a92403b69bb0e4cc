using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Tessel.Engine;

/// <summary>
/// The host's physics world on Jitter2. Each fixed step it brings the world up to date with the scene (new, changed,
/// deactivated and destroyed bodies, colliders and joints; nodes moved by code), applies kinematic moves, steps
/// the world, puts the moved nodes where their bodies are, and then reports trigger entries and contact begins.
/// The solver runs in Jitter's deterministic mode: the same inputs give the same motion in every run.
/// </summary>
public sealed partial class PhysicsSystem : IEngineSystem
{
    /// <summary>The spin limit of a new rigid body unless <see cref="DefaultMaxAngularVelocity"/> says otherwise.</summary>
    public const float StandardMaxAngularVelocity = 7f;

    /// <summary>Above this many awake bodies a step uses Jitter's worker threads (the result is the same).</summary>
    private const int MultiThreadedAbove = 100;

    private readonly GameHost _host;
    private readonly List<PhysicsBody> _awake = new();
    private readonly uint[] _layerMasks = new uint[32];
    private bool _writingBack;

    public PhysicsSystem(GameHost host)
    {
        _host = host;
        World = new World { SolveMode = SolveMode.Deterministic };
        Array.Fill(_layerMasks, uint.MaxValue);
        Filter = new CollisionFilter(this);
        World.BroadPhaseFilter = Filter;
        Contacts = new ContactTracker(this);
        Triggers = new TriggerTracker(this);
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    internal World World { get; }
    internal CollisionFilter Filter { get; }
    internal ContactTracker Contacts { get; }
    internal TriggerTracker Triggers { get; }

    /// <summary>The fixed step the damping was computed for.</summary>
    internal float StepLength { get; private set; } = 0.02f;

    public Vector3 Gravity
    {
        get => World.Gravity.ToNumerics();
        set => World.Gravity = value.ToJitter();
    }

    /// <summary>Whether ray casts hit trigger colliders unless a query says otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The spin limit (rad/s) of rigid bodies that set none.</summary>
    public float DefaultMaxAngularVelocity { get; set; } = StandardMaxAngularVelocity;

    /// <summary>
    /// The one switch for the sign of joint velocity drives: −1 (the default) makes a positive target angular velocity
    /// about the joint's X axis turn toward the lower X limit; +1 toward the upper.
    /// </summary>
    public float AngularDriveSign { get; set; } = -1f;

    /// <summary>A body sleeps once its speed (units/s) and spin (rad/s) stayed below this for a second.</summary>
    internal float SleepSpeed => 0.1f;

    /// <summary>Bodies in the world, static colliders' bodies included.</summary>
    public int BodyCount
    {
        get
        {
            Flush();
            return _bodies.Count + _staticBodyCount;
        }
    }

    public int AwakeBodyCount => World.RigidBodies.ActiveCount;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        SetBit(layer1, layer2, !ignore);
        SetBit(layer2, layer1, !ignore);
        foreach (var body in _bodies) body.ForgetContacts();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return !LayersCollide(layer1, layer2);
    }

    internal bool LayersCollide(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;

    private void SetBit(int a, int b, bool on)
    {
        if (on) _layerMasks[a] |= 1u << b;
        else _layerMasks[a] &= ~(1u << b);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0–31");
    }

    public void FixedStep(float dt)
    {
        Flush();
        if (dt != StepLength)
        {
            StepLength = dt;
            foreach (var body in _bodies) body.ApplyMotion();
        }
        foreach (var body in _bodies) body.PrepareStep(dt);
        _awake.Clear();
        foreach (var body in World.RigidBodies.Active)
            if (body.Tag is PhysicsBody { IsStatic: false } pb) _awake.Add(pb);
        World.Step(dt, multiThread: _awake.Count > MultiThreadedAbove);
        _writingBack = true;
        try
        {
            foreach (var body in _awake) body.WriteBack();
        }
        finally { _writingBack = false; }
        Triggers.Update();
        DispatchTriggerEntries();
        DispatchContactBegins();
    }

    public void SceneUnloaded()
    {
        Flush();
        Triggers.Clear();
        Contacts.ClearPending();
    }

    internal void PoseChanged(PhysicsBody body)
    {
        if (_writingBack || body.PoseDirty) return;
        body.PoseDirty = true;
        Enqueue(body);
    }
}
