/*
 * Turns a joint's per-axis motion settings into a set of Jitter constraints. Build works out both
 * anchors and the joint's axes in world space from the nodes' current poses, then picks at most
 * one linear constraint by counting locked and free axes. BuildAngular does the same for the
 * turning axes, and a motor for a driven X axis comes last. All constraints are made through Add,
 * which also records them on the joint. A combination that no branch covers throws instead of
 * being approximated.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Motion = Tessel.Engine.ConfigurableJointMotion;

namespace Tessel.Engine;

/// <summary>
/// Composes a <see cref="ConfigurableJoint"/> from Jitter constraints between the connected body (body 1, or the
/// world) and the jointed body (body 2), so Jitter's angles are the jointed body's turn relative to the other.
/// </summary>
internal static class JointBuilder
{
    /// <summary>
    /// Used for the hinge limit only; cone and twist limits keep Jitter's default softness.
    /// </summary>
    private const float HardLimitSoftness = 1e-5f;

    public static void Build(PhysicsSystem system, ConfigurableJoint joint, PhysicsBody own, PhysicsBody? connected)
    {
        var world = system.World;
        // Without a connected body, the world's null body stands in as body 1.
        var b1 = connected?.Body ?? world.NullBody;
        var b2 = own.Body;
        var node = joint.Node;
        var anchor = node.TransformPoint(joint.Anchor);
        var connectedNode = joint.ConnectedBody?.Node;
        // The automatic anchor is the joint's own anchor expressed in the connected node's space,
        // or in world space without one, so the next line maps it back to the same point, give or
        // take rounding.
        if (joint.AutoConfigureConnectedAnchor)
            joint.SetAutoConnectedAnchor(connectedNode?.InverseTransformPoint(anchor) ?? anchor);
        var connectedAnchor = connectedNode?.TransformPoint(joint.ConnectedAnchor) ?? joint.ConnectedAnchor;
        var (x, y, z) = Frame(node, joint);

        var linear = (joint.XMotion, joint.YMotion, joint.ZMotion);
        int locked = Count(Motion.Locked, linear);
        if (locked == 3)
        {
            var socket = Add<BallSocket>(joint, world, b1, b2);
            socket.Initialize(anchor.ToJitter());
            // Initialize pins both bodies at the one anchor; moving body 1's side to a different
            // point makes the solver pull the two together.
            if (connectedAnchor != anchor) socket.Anchor1 = connectedAnchor.ToJitter();
        }
        else if (locked == 2)
        {
            // Just one axis is not locked here, so the first such axis is the slide direction.
            // With Y Limited, X and Z Locked and a limit of 0.5, the body slides along y from -0.5
            // to 0.5.
            var (axis, motion) = joint.XMotion != Motion.Locked ? (x, joint.XMotion) : joint.YMotion != Motion.Locked ? (y, joint.YMotion) : (z, joint.ZMotion);
            var limit = motion == Motion.Limited ? new LinearLimit(-joint.LinearLimit.Limit, joint.LinearLimit.Limit) : LinearLimit.Full;
            Add<PointOnLine>(joint, world, b1, b2).Initialize(axis.ToJitter(), connectedAnchor.ToJitter(), anchor.ToJitter(), limit);
        }
        else if (locked == 1 && Count(Motion.Free, linear) == 2)
        {
            // The locked axis is the plane's normal. One locked axis beside a Limited one does not
            // get here and ends in the exception below.
            var normal = joint.XMotion == Motion.Locked ? x : joint.YMotion == Motion.Locked ? y : z;
            Add<PointOnPlane>(joint, world, b1, b2).Initialize(normal.ToJitter(), connectedAnchor.ToJitter(), anchor.ToJitter());
        }
        else if (Count(Motion.Free, linear) != 3) throw Unsupported(joint, "linear", linear);

        BuildAngular(joint, world, b1, b2, x);
        if (joint.DrivesAngularX && joint.AngularXMotion != Motion.Locked)
        {
            joint.Motor = Add<AngularMotor>(joint, world, b1, b2);
            joint.Motor.Initialize(x.ToJitter());
            system.ApplyDrive(joint);
        }
    }

    private static void BuildAngular(ConfigurableJoint joint, Jitter2.World world, RigidBody b1, RigidBody b2, Vector3 x)
    {
        var axis = x.ToJitter();
        var angularX = joint.AngularXMotion;
        // Equal limits pass, and the order matters only when X is Limited.
        if (angularX == Motion.Limited && joint.LowAngularXLimit.Limit > joint.HighAngularXLimit.Limit)
            throw new InvalidOperationException($"ConfigurableJoint on '{joint.Node.Name}': the low angular X limit ({joint.LowAngularXLimit.Limit}) is above the high one ({joint.HighAngularXLimit.Limit}).");
        var xLimit = AngularLimit.FromDegree(joint.LowAngularXLimit.Limit, joint.HighAngularXLimit.Limit);
        var swing = (joint.AngularYMotion, joint.AngularZMotion);
        if (swing == (Motion.Locked, Motion.Locked))
        {
            if (angularX == Motion.Locked) Add<FixedAngle>(joint, world, b1, b2).Initialize();
            else
            {
                var hinge = Add<HingeAngle>(joint, world, b1, b2);
                hinge.Initialize(axis, angularX == Motion.Limited ? xLimit : AngularLimit.Full);
                // Jitter's default limit gives way by about 0.05° per N·m of drive; a stiffer one holds within 0.1° at 100 N·m
                hinge.LimitSoftness = HardLimitSoftness;
            }
            return;
        }
        // A cone has a single opening angle, so Y and Z must have equal limits: 30 and 30 give a
        // cone of 0 to 30 degrees, 30 and 20 throw.
        if (swing == (Motion.Limited, Motion.Limited) && joint.AngularYLimit.Limit == joint.AngularZLimit.Limit)
            Add<ConeLimit>(joint, world, b1, b2).Initialize(axis, AngularLimit.FromDegree(0, joint.AngularYLimit.Limit));
        else if (swing != (Motion.Free, Motion.Free))
            throw Unsupported(joint, "angular", (angularX, joint.AngularYMotion, joint.AngularZMotion));
        // Swing is free or held by the cone here, so only twist about X remains. Without a limit
        // argument the twist is held fixed; a Free X adds nothing.
        if (angularX == Motion.Locked) Add<TwistAngle>(joint, world, b1, b2).Initialize(axis, axis);
        else if (angularX == Motion.Limited) Add<TwistAngle>(joint, world, b1, b2).Initialize(axis, axis, xLimit);
    }

    /// <summary>The joint's X, Y, Z axes in world space: Y made square to X, Z = X × Y.</summary>
    private static (Vector3 X, Vector3 Y, Vector3 Z) Frame(Node node, ConfigurableJoint joint)
    {
        // Normalizing a zero vector would give NaN axes, which would spread into the constraints.
        if (joint.Axis.LengthSquared() < 1e-12f)
            throw new InvalidOperationException($"ConfigurableJoint on '{node.Name}': the axis must not be zero.");
        var x = Vector3.Normalize(node.TransformDirection(joint.Axis));
        var secondary = node.TransformDirection(joint.SecondaryAxis);
        // Removes the part of the secondary axis that lies along x: for x = (1,0,0) and secondary
        // (1,1,0) the dot product is 1, leaving (0,1,0). A zero secondary axis also takes the
        // fallback below.
        var y = secondary - Vector3.Dot(secondary, x) * x;
        if (y.LengthSquared() < 1e-12f)
        {
            // a secondary axis along the primary one: any square direction will do
            y = Vector3.Cross(x, MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        y = Vector3.Normalize(y);
        return (x, y, Vector3.Cross(x, y));
    }

    /// <summary>
    /// The constraint is returned uninitialized; the caller must call Initialize on it.
    /// </summary>
    private static T Add<T>(ConfigurableJoint joint, Jitter2.World world, RigidBody b1, RigidBody b2) where T : Constraint, new()
    {
        var c = world.CreateConstraint<T>(b1, b2);
        joint.Constraints.Add(c);
        return c;
    }

    private static int Count(Motion motion, (Motion, Motion, Motion) axes) =>
        (axes.Item1 == motion ? 1 : 0) + (axes.Item2 == motion ? 1 : 0) + (axes.Item3 == motion ? 1 : 0);

    private static NotSupportedException Unsupported(ConfigurableJoint joint, string kind, (Motion X, Motion Y, Motion Z) axes) =>
        new($"ConfigurableJoint on '{joint.Node.Name}': {kind} motion X {axes.X}, Y {axes.Y}, Z {axes.Z} is not supported.");
}
