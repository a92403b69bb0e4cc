using Tessel.Engine;

namespace Tessel.Terrains;

/// <summary>
/// Catches a piece that has fallen off the ground: once its node sinks below <see cref="killHeight"/> its bodies are
/// frozen and it is hidden, so nothing falls (and is simulated) for ever. A hidden piece is no longer active in the
/// hierarchy, which is how a camera that follows it can tell.
/// </summary>
public class KillPlane : Behaviour
{
    /// <summary>World height below which the piece is taken out.</summary>
    public float killHeight = -10f;

    protected override void FixedUpdate()
    {
        if (Node.Position.Y >= killHeight) return;
        foreach (var body in Node.GetComponentsInChildren<Rigidbody>())
        {
            body.IsKinematic = true;
            body.DetectCollisions = false;
        }
        Node.SetActive(false);
    }
}
