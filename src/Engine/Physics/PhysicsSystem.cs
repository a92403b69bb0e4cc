using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using JitterParallel = Jitter2.Parallelization.Parallel;
using JitterThreads = Jitter2.Parallelization.ThreadPool;

namespace Tessel.Engine;

/// <summary>
/// The host's physics world on Jitter2. Each fixed step it brings the world up to date with the scene (new, changed,
/// deactivated and destroyed bodies, colliders and joints; nodes moved by code), applies kinematic moves, steps
/// the world, puts the moved nodes where their bodies are, and then reports trigger entries and contact begins.
/// The solver runs in Jitter's deterministic mode: the same inputs give the same motion in every run.
/// </summary>
public sealed partial class PhysicsSystem : IEngineSystem, IDisposable
{
    /// <summary>The spin limit of a new rigid body unless <see cref="DefaultMaxAngularVelocity"/> says otherwise.</summary>
    public const float StandardMaxAngularVelocity = 7f;

    /// <summary>Above this many awake bodies a step uses Jitter's worker threads (the result is the same).</summary>
    private const int MultiThreadedAbove = 100;
    /// <summary>Above this many moved bodies their nodes are written on Jitter's workers (below, waking them costs more).</summary>
    private const int WriteBackThreadedAbove = 250;

    private readonly GameHost _host;
    private readonly Action<JitterParallel.Batch> _writeBackRoots;
    private readonly uint[] _layerMasks = new uint[32];
    private bool _writingBack;
    private bool _stepThreaded;
    /// <summary>Set by the workers when a moved body's node has a parent (those are written after the roots).</summary>
    private bool _nestedMoved;
    /// <summary>The smallest spin limit of any body, squared; stale until recomputed when a limit changed.</summary>
    private float _lowestSpinSquared = float.MaxValue;
    private bool _spinLimitsChanged;
    private float _defaultMaxAngularVelocity = StandardMaxAngularVelocity;
    private readonly List<Rigidbody> _moveRequests = new();
    private readonly List<PhysicsBody> _movedKinematic = new();
    private long _stepIndex;
    private long _stepTicks;

    public PhysicsSystem(GameHost host)
    {
        _host = host;
        World = new World { SolveMode = SolveMode.Deterministic };
        Array.Fill(_layerMasks, uint.MaxValue);
        Filter = new CollisionFilter(this);
        World.BroadPhaseFilter = Filter;
        Contacts = new ContactTracker(this);
        Triggers = new TriggerTracker(this);
        _writeBackRoots = WriteBackRoots;
        // inside the step Jitter's workers are awake and its step lock is held, so the poses go out in parallel there
        World.PostStep += _ => WriteBackMoved();
        _rayPre = RayPre;
        _rayPost = RayPost;
        _rayOnePre = RayOnePre;
    }

    internal World World { get; }

    /// <summary>Frees the world's native buffers (the host does so when it is disposed).</summary>
    public void Dispose() => World.Dispose();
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
    public float DefaultMaxAngularVelocity
    {
        get => _defaultMaxAngularVelocity;
        set
        {
            _defaultMaxAngularVelocity = value;
            foreach (var body in _bodies) body.ApplySpinLimit();
        }
    }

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

    /// <summary>Wall time spent in fixed steps since the system was made (for benchmarks).</summary>
    public TimeSpan TotalStepTime => TimeSpan.FromSeconds(_stepTicks / (double)Stopwatch.Frequency);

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
        long start = Stopwatch.GetTimestamp();
        try { Step(dt); }
        finally { _stepTicks += Stopwatch.GetTimestamp() - start; }
    }

    private void Step(float dt)
    {
        Flush();
        if (dt != StepLength)
        {
            StepLength = dt;
            foreach (var body in _bodies) body.ApplyMotion();
        }
        ApplyMoves(dt);
        var (moving, fastSpin) = SurveyAwake();
        if (fastSpin) HoldSpins();
        _stepThreaded = moving > MultiThreadedAbove;
        World.Step(dt, _stepThreaded);
        Triggers.Update();
        DispatchTriggerEntries();
        DispatchContactBegins();
    }

    internal void SpinLimitChanged() => _spinLimitsChanged = true;

    /// <summary>
    /// One pass over Jitter's packed data of the awake bodies, without touching the bodies themselves: how many of
    /// them can move (static ones stay awake a while after they are placed), and whether a dynamic one spins faster
    /// than the lowest spin limit (most steps none does).
    /// </summary>
    private (int Moving, bool FastSpin) SurveyAwake()
    {
        if (_spinLimitsChanged)
        {
            _spinLimitsChanged = false;
            _lowestSpinSquared = float.MaxValue;
            foreach (var body in _bodies) _lowestSpinSquared = MathF.Min(_lowestSpinSquared, body.MaxSpinSquared);
        }
        int moving = 0;
        bool fastSpin = false;
        foreach (ref readonly var data in World.RawData.ActiveRigidBodies)
        {
            if (data.MotionType == MotionType.Static) continue;
            moving++;
            fastSpin |= data.MotionType == MotionType.Dynamic && data.AngularVelocity.LengthSquared() > _lowestSpinSquared;
        }
        return (moving, fastSpin);
    }

    /// <summary>Holds every awake dynamic body to its own spin limit.</summary>
    private void HoldSpins()
    {
        foreach (var body in World.RigidBodies.Active)
            if (body.Tag is PhysicsBody { IsDynamic: true } pb) pb.HoldSpin();
    }

    /// <summary>Puts the nodes of the bodies that moved in this step (the awake ones) where their bodies are.</summary>
    private void WriteBackMoved()
    {
        _writingBack = true;
        try
        {
            _nestedMoved = false;
            int count = World.RigidBodies.ActiveCount;
            // root nodes are separate trees, so their poses can be written on Jitter's workers
            if (_stepThreaded && count > WriteBackThreadedAbove) JitterParallel.ForBatch(0, count, JitterThreads.Instance.ThreadCount, _writeBackRoots);
            else WriteBackRoots(new JitterParallel.Batch(0, count));
            if (!_nestedMoved) return;
            foreach (var body in World.RigidBodies.Active)
                if (body.Tag is PhysicsBody { IsStatic: false } pb && pb.Node.Parent != null) pb.WriteBack();
        }
        finally { _writingBack = false; }
    }

    private void WriteBackRoots(JitterParallel.Batch batch)
    {
        var active = World.RigidBodies.Active;
        for (int i = batch.Start; i < batch.End; i++)
        {
            if (active[i].Tag is not PhysicsBody { IsStatic: false } pb) continue;
            if (pb.Node.Parent == null) pb.WriteBack();
            else _nestedMoved = true;
        }
    }

    internal void MoveRequested(Rigidbody rb)
    {
        if (rb.MoveQueued) return;
        rb.MoveQueued = true;
        _moveRequests.Add(rb);
    }

    /// <summary>Requested moves are applied; kinematic bodies that moved last step and have no move now stop.</summary>
    private void ApplyMoves(float dt)
    {
        _stepIndex++;
        foreach (var rb in _moveRequests)
        {
            rb.MoveQueued = false;
            if (rb.Body is not { } body || !body.ApplyMove(dt)) continue;
            // a body that moved in the last step is still on the list
            if (body.MovedInStep != _stepIndex - 1) _movedKinematic.Add(body);
            body.MovedInStep = _stepIndex;
        }
        _moveRequests.Clear();
        for (int i = _movedKinematic.Count - 1; i >= 0; i--)
        {
            var body = _movedKinematic[i];
            if (body.MovedInStep == _stepIndex) continue;
            if (body.Owner?.Body == body) body.StopKinematic();
            _movedKinematic.RemoveAt(i);
        }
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
