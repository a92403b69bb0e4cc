using System.Numerics;
using Tessel.Engine;

namespace Tessel.Machines;

/// <summary>
/// The claw's aim line: a laser hanging straight down from the head to whatever lies below it (the floor, an item's
/// roof), so a player sees where the claw will come down: seen from the side, a claw hanging high looks over an item
/// long before it is. Hidden while the claw goes down and up again.
/// </summary>
public class AimMark : Behaviour
{
    /// <summary>How far the line looks for a surface below the head, units.</summary>
    public const float REACH = 60f;

    private static readonly Quaternion STRAIGHT_DOWN = QuaternionUtil.FromToRotation(Vector3.UnitZ, -Vector3.UnitY);

    private CraneMachine machine = null!;
    private Node head = null!;

    /// <summary>The line (on a node of the scene, not under the crane, so it never leans with the swinging head).</summary>
    public LaserPointer Laser { get; private set; } = null!;

    protected override void Start()
    {
        machine = GetComponent<CraneMachine>()
            ?? throw new InvalidOperationException($"The aim mark on '{Node.Name}' needs a CraneMachine beside it.");
        head = machine.bodyTransform;
        Laser = Node.Create("AimLaser").AddComponent<LaserPointer>();
        Laser.maxDistance = REACH;
        Laser.ignore = Node;
        Laser.color = new Color(1f, 0.3f, 0.22f);
        Laser.Node.SetActive(false);
    }

    protected override void LateUpdate()
    {
        bool shown = machine.actionStatus != CraneMachine.ActionStatus.LiftUp;
        Laser.Node.SetActive(shown);
        if (!shown) return;
        Laser.Node.Position = head.Position;
        Laser.Node.Rotation = STRAIGHT_DOWN;
        Laser.Trace();
    }

    protected override void OnDestroy()
    {
        if (Laser is { Node.Destroyed: false }) Node.Destroy(Laser.Node);
    }
}
