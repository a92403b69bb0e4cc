using Tessel.Engine;

namespace Tessel.Utils;

/// <summary>Forwards every contact that begins on its node to the <see cref="ICollisionEvent"/> receivers of another object.</summary>
public class CollisionEventSender : Behaviour
{
    /// <summary>The object whose own active components (not its children's) are told.</summary>
    public Node? parentObj;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (parentObj == null) return;
        foreach (var component in parentObj.Components.ToArray())
            if (component is ICollisionEvent receiver && IsActive(component))
                receiver.OnCollisionEnterX(collision);
    }

    private static bool IsActive(Component component) =>
        component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : component.Node.ActiveInHierarchy;
}
