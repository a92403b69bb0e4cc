using System.Numerics;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;

namespace Tessel.Machines;

/// <summary>
/// The player's claw crane. At start it assembles its rig from the template's children: the head "Body" (a rigid body
/// whose velocity is overwritten every physics step, so no force ever pushes it) and the arms "Arm0", "Arm1", ...
/// hinged to it and turned by a velocity drive; items are held only by the closing arms pressing on them.
/// </summary>
public partial class CraneMachine : Behaviour, IMachine
{
    /// <summary>The lower limit of every arm joint in degrees: fully open. The upper limit, 0, is closed.</summary>
    public const float ARM_OPEN_LIMIT = -45f;

    public enum ActionStatus
    {
        /// <summary>Free movement by the stick, hovering, the claw opening over a drop zone.</summary>
        None = 0,
        /// <summary>Turning on the spot, hovering.</summary>
        Rotation = 1,
        /// <summary>Vertical motion only, at <see cref="liftUpVelocityY"/>.</summary>
        LiftUp = 2,
    }

    private const string BODY_NAME = "Body";
    private const string ARM_NAME_FORMAT = "Arm{0}";
    private const float BODY_MAX_ANGULAR_VELOCITY = 100f;
    private const float MOTOR_SOUND_SPATIAL_BLEND = 0.5f;

#pragma warning disable IDE1006 // layer masks fixed at start, named like constants
    internal int HOVER_LAYER_MASK;
    internal int OPEN_ARM_LAYER_MASK;
#pragma warning restore IDE1006
    /// <summary>The transparent look of the head, shown while the camera looks steeply down on it.</summary>
    [SerializeField] private Material bodyMaterialFade = null!;
    [SerializeField] private float cameraAdjustHeight = -2f;
    [SerializeField] private float cameraZoomMin = 10f;
    [SerializeField] private float cameraZoomMax = 30f;
    /// <summary>Height kept above hover surfaces.</summary>
    [SerializeField] private float hoverHeight = 8f;
    [SerializeField] private float bodyMass = 5f;
    [SerializeField] private float bodyDrag = 0f;
    [SerializeField] private float bodyAngDrag = 0f;
    [SerializeField] private float armMass = 2f;
    [SerializeField] private float armDrag = 0f;
    [SerializeField] private float armAngDrag = 0f;
    /// <summary>The arm drive's target spin (rad/s) and also its force limit.</summary>
    [SerializeField] private float armTorque = 100f;
    /// <summary>Horizontal speed at full stick, units/s.</summary>
    [SerializeField] private float machineSpeedSide = 8f;
    /// <summary>Base sinking speed, units/s: hovering down scales it up to 7 times.</summary>
    [SerializeField] private float machineSpeedDown = 3f;
    [SerializeField] private float machineSpeedUp = 3f;
    /// <summary>Yaw rate while turning, rad/s.</summary>
    [SerializeField] private float machineSpeedRot = 2f;
    internal Node bodyTransform = null!;
    internal Rigidbody bodyRigid = null!;
    internal MeshRenderer bodyRenderer = null!;
    internal Material bodyMateriaOpaquel = null!;
    /// <summary>The fade look's colour; its alpha is where the fade stands (1 = opaque look shown).</summary>
    internal Color bodyFadeColor;
    internal float bodyRadius;
    internal FollowCamera? followCamera;
    internal Node? cameraTransform;
    internal AudioSource audioSrc = null!;
    internal ActionStatus actionStatus = ActionStatus.None;
    /// <summary>The last stick input: x right, y forward, each −1..1.</summary>
    internal Vector2 inputStick;
    /// <summary>Vertical velocity while lifting, written by the lift-up sequence.</summary>
    internal float liftUpVelocityY;
    internal readonly List<ConfigurableJoint> armJointList = new();

    protected override void Start()
    {
        HOVER_LAYER_MASK = 1 << (Layers.NameToLayer(Define.LAYER_HOVER) & 31);
        OPEN_ARM_LAYER_MASK = 1 << (Layers.NameToLayer(Define.LAYER_HOLE_OPEN_ARM) & 31);
        bodyTransform = Node.Find(BODY_NAME) ?? throw Authoring($"a child \"{BODY_NAME}\"");
        if (cameraTransform == null)
            throw new InvalidOperationException($"CraneMachine on '{Node.Name}' started before SetFollowCamera was called.");
        CreateMotorSound();
        SetUpBodyLook();
        SetUpBodyRigid();
        SetUpArms();
        CloseArm();
        Node.AddComponent<AimMark>();
    }

    private void CreateMotorSound()
    {
        audioSrc = bodyTransform.AddComponent<AudioSource>();
        audioSrc.PlayOnAwake = false;
        audioSrc.Loop = true;
        audioSrc.SpatialBlend = MOTOR_SOUND_SPATIAL_BLEND;
        audioSrc.Pitch = 0f;
        audioSrc.Clip = Resources.Load<AudioClip>(Define.RESOURCES_SE_MACHINE_MOTOR1);
    }

    private void SetUpBodyLook()
    {
        bodyRenderer = bodyTransform.GetComponentInChildren<MeshRenderer>(includeInactive: true)
            ?? throw Authoring($"a MeshRenderer under \"{BODY_NAME}\"");
        bodyMateriaOpaquel = bodyRenderer.Material;
        if (bodyMaterialFade == null) throw Authoring("a bodyMaterialFade");
        bodyFadeColor = bodyMaterialFade.GetColor(Material.ColorProperty).WithAlpha(1f);
        var mesh = bodyTransform.GetComponentInChildren<MeshFilter>(includeInactive: true)?.mesh
            ?? throw Authoring($"a mesh under \"{BODY_NAME}\"");
        bodyRadius = mesh.Bounds.Extents.X * Node.LocalScale.X;
    }

    private void SetUpBodyRigid()
    {
        bodyRigid = bodyTransform.GetComponent<Rigidbody>() ?? throw Authoring($"a Rigidbody on \"{BODY_NAME}\"");
        bodyRigid.UseGravity = false;
        bodyRigid.Mass = bodyMass;
        bodyRigid.Drag = bodyDrag;
        bodyRigid.AngularDrag = bodyAngDrag;
        bodyRigid.MaxAngularVelocity = BODY_MAX_ANGULAR_VELOCITY;
        bodyRigid.Constraints &= ~RigidbodyConstraints.FreezeAll;
    }

    private void SetUpArms()
    {
        for (int n = 0; Node.Find(string.Format(ARM_NAME_FORMAT, n)) is { } arm; n++)
        {
            var armRigid = arm.GetComponent<Rigidbody>() ?? throw Authoring($"a Rigidbody on \"{arm.Name}\"");
            armRigid.UseGravity = false;
            armRigid.Mass = armMass;
            armRigid.Drag = armDrag;
            armRigid.AngularDrag = armAngDrag;
            var joint = arm.GetComponent<ConfigurableJoint>() ?? throw Authoring($"a ConfigurableJoint on \"{arm.Name}\"");
            InitJoint(joint);
            armJointList.Add(joint);
        }
        if (armJointList.Count == 0) throw Authoring($"an arm \"{string.Format(ARM_NAME_FORMAT, 0)}\"");
    }

    private InvalidOperationException Authoring(string what) =>
        new($"The crane '{Node.Name}' needs {what}.");
}
