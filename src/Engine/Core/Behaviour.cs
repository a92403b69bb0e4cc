using System.Collections;

namespace Tessel.Engine;

/// <summary>
/// A component with lifecycle hooks. Contract, per instance:
/// <see cref="Awake"/> once, when its node first becomes active in the hierarchy (at once inside Instantiate);
/// <see cref="OnEnable"/> after Awake and whenever it becomes enabled and active again;
/// <see cref="Start"/> once, before its first <see cref="Update"/>, only while enabled;
/// <see cref="FixedUpdate"/> per fixed step, <see cref="Update"/> and <see cref="LateUpdate"/> per frame, only while enabled and active;
/// <see cref="OnDisable"/> when it stops being enabled and active; <see cref="OnDestroy"/> at the end of the frame of
/// its destruction, only if it was ever awoken; <see cref="OnTriggerEnter"/> and <see cref="OnCollisionEnter"/> after
/// the physics step that found them. Sequences it starts die with it and stop when its node is deactivated.
/// </summary>
public abstract class Behaviour : Component
{
    internal LifeState State;
    internal bool Started;
    private bool _enabled = true;
    internal bool IsCallingEnabled;
    internal readonly List<Sequence> Sequences = new();

    /// <summary>Enabled flag; enabling or disabling calls OnEnable / OnDisable when the node is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Host?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its node is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Node.ActiveInHierarchy && State == LifeState.Awake;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>A contact with another collider began (once per pair of bodies); called even while disabled.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>A collider entered a trigger, or this node's collider entered <paramref name="other"/>'s trigger; called even while disabled.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    // the lifecycle calls the hooks through these, so overrides elsewhere stay plain "protected override"
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    /// <summary>Runs <paramref name="routine"/> up to its first wait, then once per frame after Update.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var host = Host ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is not in a scene.");
        var sequence = new Sequence(this, routine);
        Sequences.Add(sequence);
        host.Sequences.Start(sequence);
        return sequence;
    }

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences()
    {
        foreach (var s in Sequences.ToArray()) s.Stop();
        Sequences.Clear();
    }

    internal enum LifeState { New, Awake, Destroyed }
}
