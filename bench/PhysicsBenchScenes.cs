/*
 * Builds two box-only scenes out of nodes, colliders and rigid bodies: a pile of falling houses
 * and a stage with a moving claw. Slab makes the single boxes, and HouseParts gives the shape
 * shared by the houses and the stage's items. BuildHouses leaves everything to gravity, while
 * BuildStage returns an action that the caller runs with a rising step number before each physics
 * step. A host must exist before either is called, since the nodes go into the current one.
 */
using System.Numerics;
using Tessel.Engine;

namespace Bramblewick.Bench;

/// <summary>Scenes the physics benchmark steps, built from engine components in the current host.</summary>
public static class PhysicsBenchScenes
{
    /// <summary>A house: a 1×1×1 base and a 0.8×0.6×0.8 roof on it.</summary>
    public static (Vector3 Offset, Vector3 Size)[] HouseParts() =>
        [(Vector3.Zero, Vector3.One), (new Vector3(0, 0.8f, 0), new Vector3(0.8f, 0.6f, 0.8f))];

    /// <summary>Where the houses start: a square grid per layer, layers 2 units apart, each turned a little.</summary>
    public static IEnumerable<(Vector3 Position, float Yaw)> HousePlaces(int count)
    {
        // A quarter of the houses, rounded up to a full square, fills one layer, so there are at
        // most four layers: 100 houses give side 5, and 1,000 give side 16 with the top layer part
        // empty. A count of 0 gives side 0, but the loop that divides by it then never runs.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count / 4f));
        for (int i = 0; i < count; i++)
        {
            int layer = i / (side * side), cell = i % (side * side);
            // With 100 houses, number 57 is layer 2, cell 7, so it starts at (-0.8, 5, -2.4). The
            // 1.6 spacing exceeds a base's diagonal of about 1.41, so neighbours start apart at
            // any yaw, and a house 1.6 high leaves 0.4 free below the next layer.
            yield return (new Vector3((cell % side - side / 2f) * 1.6f, 1 + layer * 2f, (cell / side - side / 2f) * 1.6f), i * 0.37f);
        }
    }

    /// <summary>
    /// Use box colliders only: the benchmark copies this world into bare Jitter2, and that copy
    /// throws on other shapes.
    /// </summary>
    public static void BuildHouses(int count)
    {
        Slab("Floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        foreach (var (position, yaw) in HousePlaces(count))
        {
            var house = Node.Create("House");
            house.Position = position;
            house.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            foreach (var (offset, size) in HouseParts())
            {
                var part = Node.Create("Part", house);
                part.LocalPosition = offset;
                part.AddComponent<BoxCollider>().Size = size;
            }
            house.AddComponent<Rigidbody>();
        }
    }

    /// <summary>
    /// A floor with walls, a hole with its trigger, a drop zone, a turning prop, a dozen items and a jointed claw.
    /// Returns what one step of play does to it: the claw head travels over the items and the prop turns.
    /// </summary>
    public static Action<int> BuildStage()
    {
        Slab("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        for (int i = 0; i < 4; i++)
        {
            var along = i % 2 == 0 ? new Vector3(20, 2, 0.5f) : new Vector3(0.5f, 2, 20);
            // Even walls run along X at Z = ±10, odd ones along Z at X = ±10; raised by 1, half
            // their height, they stand on the floor's top at 0.
            var at = (i switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => -Vector3.UnitX }) * 10 + new Vector3(0, 1, 0);
            Slab("Wall", at, along);
        }
        var gate = Slab("HoleGate", new Vector3(7, -1, 7), new Vector3(3, 1, 3));
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var dropZone = Slab("DropZone", new Vector3(7, 3, 7), new Vector3(3, 0.1f, 3));
        dropZone.GetComponent<BoxCollider>()!.IsTrigger = true;

        var paddle = Slab("Paddle", new Vector3(-5, 0.5f, -5), new Vector3(4, 1, 0.3f));
        var paddleBody = paddle.AddComponent<Rigidbody>();
        paddleBody.IsKinematic = true;

        for (int i = 0; i < 12; i++)
        {
            var item = Node.Create("Item");
            // Four columns by three rows, the row coming from integer division: item 5 lands at X
            // -1.5, Z 0.5.
            item.Position = new Vector3(-4 + i % 4 * 2.5f, 0.6f, -2 + i / 4 * 2.5f);
            foreach (var (offset, size) in HouseParts())
            {
                var part = Node.Create("Part", item);
                part.LocalPosition = offset;
                part.AddComponent<BoxCollider>().Size = size;
            }
            item.AddComponent<Rigidbody>();
        }
        var head = BuildClaw(new Vector3(0, 2.2f, 0));
        return step =>
        {
            float t = step * 0.02f;
            // The height stays 2.2, so the head's underside at 2.05 clears the resting items'
            // roofs at 1.7, while arms hanging straight reach down to 0.85 and push into them.
            // Step 0 gives the head's starting place, so it does not jump.
            head.MovePosition(new Vector3(5 * MathF.Sin(t * 0.7f), 2.2f, 4 * MathF.Sin(t * 0.45f)));
            paddleBody.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * t));
        };
    }

    private static Rigidbody BuildClaw(Vector3 at)
    {
        var head = Slab("Body", at, new Vector3(1.6f, 0.3f, 1.6f));
        var headBody = head.AddComponent<Rigidbody>();
        headBody.IsKinematic = true;
        for (int i = 0; i < 4; i++)
        {
            var outward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2));
            // Each arm's centre sits 0.75 below the head's, so its top edge, 0.6 higher, meets the
            // head's underside at -0.15. The anchor below uses that same 0.6; change the arm's
            // height and both offsets must follow.
            var arm = Slab($"Arm{i}", at + outward * 0.75f + new Vector3(0, -0.75f, 0), new Vector3(0.6f, 1.2f, 0.1f));
            arm.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2);
            var body = arm.AddComponent<Rigidbody>();
            (body.Mass, body.UseGravity) = (2f, false);
            var joint = arm.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = headBody;
            joint.Anchor = new Vector3(0, 0.6f, 0);
            (joint.XMotion, joint.YMotion, joint.ZMotion) = (ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked);
            (joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion) = (ConfigurableJointMotion.Limited, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked);
            joint.LowAngularXLimit = new SoftJointLimit(-45);
            joint.HighAngularXLimit = new SoftJointLimit(0);
            // Only a damper is set, with no spring, so the drive chases the target angular
            // velocity rather than an angle, and the limits of -45 and 0 stop the swing.
            joint.AngularXDrive = new JointDrive { PositionDamper = 1, MaximumForce = 100 };
            joint.TargetAngularVelocity = new Vector3(-100, 0, 0);
        }
        return headBody;
    }

    /// <summary>
    /// Adds no Rigidbody; callers that want a moving box, such as the paddle, head and arms, add
    /// their own. The collider it adds is what lets BuildStage fetch one without a null check.
    /// </summary>
    private static Node Slab(string name, Vector3 at, Vector3 size)
    {
        var node = Node.Create(name);
        node.Position = at;
        node.AddComponent<BoxCollider>().Size = size;
        return node;
    }
}
