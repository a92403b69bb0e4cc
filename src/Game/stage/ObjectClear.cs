using Tessel.Engine;

namespace Tessel.Stage;

/// <summary>Turns its node into an invisible trigger volume when the scene starts (drop zones, for instance).</summary>
public class ObjectClear : Behaviour
{
    protected override void Start()
    {
        var collider = GetComponent<Collider>()
            ?? throw new InvalidOperationException($"ObjectClear on '{Node.Name}' needs a collider on the same node.");
        collider.IsTrigger = true;
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.enabled = false;
    }
}
