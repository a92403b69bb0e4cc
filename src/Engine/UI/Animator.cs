using System.Numerics;

namespace Tessel.Engine.UI;

/// <summary>
/// Plays named states of keyframed clips on its node and the children the tracks name. It enters the first state
/// when enabled and advances after the frame's sequences, on scaled time (halting at time scale 0) or, with
/// <see cref="UpdateMode.UnscaledTime"/>, on real time. Deactivated, it forgets its state and starts over when active
/// again, unless <see cref="keepAnimatorStateOnDisable"/>. It has one layer, layer 0.
/// </summary>
public sealed class Animator : Behaviour
{
    public enum UpdateMode { Normal, UnscaledTime }

    public List<AnimatorState> states = new();
    public UpdateMode updateMode = UpdateMode.Normal;
    public bool keepAnimatorStateOnDisable;

    private AnimatorState? _state;
    private float _time;
    private bool _freshStart;

    /// <summary>
    /// Plays <paramref name="stateName"/> ("Base Layer." in front is accepted) from <paramref name="normalizedTime"/>.
    /// Without a time, a state that is already playing goes on and another one starts from its beginning.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer other than −1 or 0.</exception>
    /// <exception cref="InvalidOperationException">The animator has no state of that name.</exception>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (layer is not (-1 or 0)) throw new ArgumentOutOfRangeException(nameof(layer), layer, "an animator has only layer 0");
        var state = Find(stateName) ?? throw new InvalidOperationException(
            $"Animator on '{Node.Name}' has no state \"{stateName}\" (states: {string.Join(", ", states.Select(s => s.name))}).");
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (state == _state) return;
            normalizedTime = 0f;
        }
        Enter(state, normalizedTime * state.Length);
    }

    /// <exception cref="ArgumentOutOfRangeException">A layer other than 0.</exception>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "an animator has only layer 0");
        if (_state == null) return new AnimatorStateInfo("", 0f, 1f, false);
        float length = _state.Length;
        return new AnimatorStateInfo(_state.name, length, length > 0 ? _time / length : 1f, _state.clip?.loop ?? false);
    }

    protected override void Awake()
    {
        foreach (var state in states) Validate(state);
    }

    protected override void OnEnable()
    {
        Host?.Ui.Register(this);
        if (_state == null && states.Count > 0) Enter(states[0], 0f);
    }

    protected override void OnDisable()
    {
        Host?.Ui.Unregister(this);
        if (!keepAnimatorStateOnDisable) _state = null;
    }

    /// <summary>Moves the state on by the frame's time and poses the nodes.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (_state == null)
        {
            if (states.Count == 0) return;
            Enter(states[0], 0f);
        }
        if (!_freshStart) _time += (updateMode == UpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * _state!.speed;
        _freshStart = false;
        Pose();
    }

    private AnimatorState? Find(string name)
    {
        var found = states.FirstOrDefault(s => s.name == name);
        if (found == null && name.LastIndexOf('.') is var dot and >= 0) found = states.FirstOrDefault(s => s.name == name[(dot + 1)..]);
        return found;
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _time = time;
        _freshStart = true;
    }

    private void Pose()
    {
        var clip = _state!.clip;
        if (clip == null || clip.length <= 0) return;
        float t = clip.loop ? _time % clip.length : MathF.Min(_time, clip.length);
        Span<float> values = stackalloc float[4];
        foreach (var track in clip.tracks)
        {
            if (track.keys.Length == 0 || (track.path.Length == 0 ? Node : Node.Find(track.path)) is not { } target) continue;
            int count = track.keys[0].Length - 1;
            track.Sample(t, values);
            Apply(target, track.property, values[..count]);
        }
    }

    private static void Apply(Node target, AnimationTrack.Property property, ReadOnlySpan<float> v)
    {
        switch (property)
        {
            case AnimationTrack.Property.Position when v.Length == 2:
                RectTransform.Of(target).anchoredPosition = new Vector2(v[0], v[1]);
                break;
            case AnimationTrack.Property.Position:
                target.LocalPosition = new Vector3(v[0], v[1], v[2]);
                break;
            case AnimationTrack.Property.Scale:
                target.LocalScale = new Vector3(v[0], v[1], v.Length == 3 ? v[2] : target.LocalScale.Z);
                break;
            case AnimationTrack.Property.Rotation:
                target.LocalEulerAngles = v.Length == 1 ? new Vector3(0, 0, v[0]) : new Vector3(v[0], v[1], v[2]);
                break;
            case AnimationTrack.Property.Color:
                if (target.GetComponent<Graphic>() is { } g) g.color = new Color(v[0], v[1], v[2], v[3]);
                break;
            case AnimationTrack.Property.Alpha:
                if (target.GetComponent<Graphic>() is { } a) a.color = a.color with { A = v[0] };
                break;
            case AnimationTrack.Property.Active:
                target.SetActive(v[0] >= 0.5f);
                break;
        }
    }

    private void Validate(AnimatorState state)
    {
        if (state.clip == null) return;
        for (int i = 0; i < state.clip.tracks.Count; i++)
        {
            var track = state.clip.tracks[i];
            var (a, b) = track.ValueCounts;
            float previous = float.NegativeInfinity;
            foreach (var key in track.keys)
            {
                int count = key.Length - 1;
                if ((count != a && count != b) || count != track.keys[0].Length - 1)
                    throw new InvalidOperationException($"Animator on '{Node.Name}', state \"{state.name}\", track {i} ({track.property}): " +
                        $"every key needs a time and {(a == b ? $"{a}" : $"{a} or {b}")} values, all alike");
                if (key[0] < previous)
                    throw new InvalidOperationException($"Animator on '{Node.Name}', state \"{state.name}\", track {i}: key times must not go back");
                previous = key[0];
            }
        }
    }
}
