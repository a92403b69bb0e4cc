using Tessel.App;
using Tessel.Engine;

namespace Tessel.Stage;

/// <summary>
/// The trigger in the stage's hole: tells its listener about every item that falls in, and pulses the hole's surface
/// so the player sees where to drop. It remembers nothing: the listener takes a reported item out of play at once.
/// </summary>
public class HoleGate : Behaviour
{
    private const string ZWRITE_PROPERTY = "_ZWrite";

    /// <summary>One end of the pulse: translucent blue.</summary>
    private static readonly Color COLOR_START = new(0, 0, 0.8f, 0.7f);
    /// <summary>The other end: half-transparent black.</summary>
    private static readonly Color COLOR_END = new(0, 0, 0, 0.5f);
    /// <summary>Half a pulse per second of game time: 2 s from one end to the other.</summary>
    private const float COLOR_SPEED = 0.5f;

    private Action<Node>? onHoleInCallBack;
    private Material material = null!;

    /// <summary>Sets the listener, replacing any earlier one; it receives the item's tagged object.</summary>
    public void SetListenerHoleIn(Action<Node> onHoleIn) => onHoleInCallBack = onHoleIn;

    protected override void Start()
    {
        var collider = GetComponent<Collider>()
            ?? throw new InvalidOperationException($"HoleGate on '{Node.Name}' needs a collider on the same node.");
        collider.IsTrigger = true;
        var renderer = GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"HoleGate on '{Node.Name}' needs a MeshRenderer on the same node.");
        material = renderer.Material;
        material.SetInt(ZWRITE_PROPERTY, 1);
        // the renderer reads depth writing from the flag, not from the named property
        material.depthWrite = true;
    }

    protected override void Update()
    {
        float t = Mathf.PingPong(Time.Now * COLOR_SPEED, 1f);
        material.SetColor(Material.ColorProperty, Color.Lerp(COLOR_START, COLOR_END, t));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        for (var node = other.Node; node != null; node = node.Parent)
        {
            if (node.Tag != Define.TAG_ITEM) continue;
            onHoleInCallBack?.Invoke(node);
            return;
        }
    }
}
