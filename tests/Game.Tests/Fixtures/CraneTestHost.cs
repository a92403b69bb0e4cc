using System.Numerics;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Machines;
using Tessel.Stage;

namespace Game.Tests.Fixtures;

/// <summary>
/// The smallest playable stage on the real assets: a floor on the hover layer with a square hole east of the start,
/// a closed pit below it, the hole gate's trigger inside the hole and a drop zone on "HoleOpenArm" above it; the crane from
/// its template and a follow camera rig looking north. Items are added by the test.
/// </summary>
internal sealed class CraneTestHost : GameTestHost
{
    /// <summary>Centre of the hole; the crane starts at the origin.</summary>
    public static readonly Vector3 HoleCenter = new(12, 0, 0);
    public const float HOLE_SIZE = 6f;
    /// <summary>Smaller than the hole by more than a house is wide, so that an item let go at its edge still falls in.</summary>
    public const float DROP_ZONE_SIZE = 2f;
    public const string CRANE_TEMPLATE = "Prefabs/Machines/pfCraneMachine";

    public CraneTestHost(Vector3? craneStart = null, float cameraPitch = 30f, float cameraYaw = 0f)
    {
        BuildFloor();
        BuildHole();
        CameraRig = BuildCamera(cameraPitch, cameraYaw);
        CraneNode = Node.Instantiate(Resources.Load<NodeTemplate>(CRANE_TEMPLATE), craneStart ?? new Vector3(0, 8, 0), Quaternion.Identity);
        Crane = CraneNode.GetComponent<CraneMachine>()!;
        Crane.SetFollowCamera(CameraRig);
        CameraRig.TargetObj = Crane.CameraTarget;
        CameraRig.AdjustHeight = Crane.CameraAdjustHeight;
        CameraRig.Just();
    }

    public FollowCamera CameraRig { get; }
    public Node CraneNode { get; }
    public CraneMachine Crane { get; }
    public HoleGate Gate { get; private set; } = null!;
    public Node Body => CraneNode.Find("Body")!;
    public Rigidbody BodyRigid => Body.GetComponent<Rigidbody>()!;
    public Node Arm(int n) => CraneNode.Find($"Arm{n}")!;
    public Node Lens => CameraRig.CameraTransform;

    /// <summary>Items that fell through the gate, in the order the gate reported them.</summary>
    public List<Node> HoleIns { get; } = new();

    /// <summary>As the play scene does: an item that is in stops being an item at once.</summary>
    private void OnHoleIn(Node item)
    {
        HoleIns.Add(item);
        item.Tag = "Untagged";
    }

    public static int HoverLayer => Layers.NameToLayer(Define.LAYER_HOVER);

    /// <summary>Turns the whole rig (head and arms) about the head's origin, as a knock would.</summary>
    public void TurnRig(Quaternion turn)
    {
        var pivot = Body.Position;
        foreach (var part in CraneNode.Children)
        {
            part.Position = pivot + Vector3.Transform(part.Position - pivot, turn);
            part.Rotation = turn * part.Rotation;
        }
    }

    /// <summary>Presses and lets go of the lift-up button, counting its end callbacks.</summary>
    public List<int> PressLiftUp()
    {
        var ends = new List<int>();
        Crane.InputButtonDownAction0(ends.Add);
        Crane.InputButtonUpAction0(ends.Add);
        return ends;
    }

    /// <summary>A loose 1×1×1 box of mass 1 tagged as an item, standing on the floor.</summary>
    public Node AddBox(Vector3 floorPosition, string tag = Define.TAG_ITEM)
    {
        var box = Item("Box", floorPosition, 1f, tag);
        Solid(box, "Crate", new Vector3(0, 0.5f, 0), Vector3.One, new Color(0.8f, 0.6f, 0.3f));
        return box;
    }

    /// <summary>A static block on the hover layer, its top at <paramref name="top"/> (a landing spot for the head).</summary>
    public Node AddPedestal(Vector3 top, Vector3 size)
    {
        var pedestal = Solid(null, "Pedestal", top - new Vector3(0, size.Y / 2, 0), size, Color.Gray);
        pedestal.Layer = HoverLayer;
        return pedestal;
    }

    /// <summary>A house of mass 2 made of two boxes: walls 2.2×1.4×1.8 and a wider roof slab on top.</summary>
    public Node AddHouse(Vector3 floorPosition)
    {
        var house = Item("House", floorPosition, 2f, Define.TAG_ITEM);
        Solid(house, "Walls", new Vector3(0, 0.7f, 0), new Vector3(2.2f, 1.4f, 1.8f), new Color(0.95f, 0.9f, 0.8f));
        Solid(house, "Roof", new Vector3(0, 1.75f, 0), new Vector3(2.4f, 0.7f, 2f), new Color(0.8f, 0.25f, 0.2f));
        return house;
    }

    private static Node Item(string name, Vector3 position, float mass, string tag)
    {
        var item = Node.Create(name);
        item.Tag = tag;
        item.Position = position;
        item.AddComponent<Rigidbody>().Mass = mass;
        return item;
    }

    private void BuildFloor()
    {
        // four slabs around the hole, their tops at y = 0
        float h = HOLE_SIZE / 2, x = HoleCenter.X;
        Slab("FloorWest", new Vector3(-20, -1, -20), new Vector3(x - h, 0, 20));
        Slab("FloorEast", new Vector3(x + h, -1, -20), new Vector3(x + 20, 0, 20));
        Slab("FloorSouth", new Vector3(x - h, -1, -20), new Vector3(x + h, 0, -h));
        Slab("FloorNorth", new Vector3(x - h, -1, h), new Vector3(x + h, 0, 20));
        // a closed pit below the hole keeps what falls in
        float w = h + 0.5f;
        Slab("PitBottom", new Vector3(x - w, -5, -w), new Vector3(x + w, -4, w));
        Slab("PitWest", new Vector3(x - w, -4, -w), new Vector3(x - h, -1, w));
        Slab("PitEast", new Vector3(x + h, -4, -w), new Vector3(x + w, -1, w));
        Slab("PitSouth", new Vector3(x - h, -4, -w), new Vector3(x + h, -1, -h));
        Slab("PitNorth", new Vector3(x - h, -4, h), new Vector3(x + h, -1, w));
    }

    private void Slab(string name, Vector3 min, Vector3 max)
    {
        var slab = Solid(null, name, (min + max) / 2, max - min, new Color(0.45f, 0.7f, 0.35f));
        slab.Layer = HoverLayer;
    }

    private void BuildHole()
    {
        var gate = Solid(null, "HoleGate", HoleCenter + new Vector3(0, -2, 0), new Vector3(HOLE_SIZE - 0.2f, 1, HOLE_SIZE - 0.2f), new Color(0, 0, 0.8f, 0.7f));
        gate.Layer = Layers.NameToLayer(Define.LAYER_HOLE_GATE);
        Gate = gate.AddComponent<HoleGate>();
        Gate.SetListenerHoleIn(OnHoleIn);

        // flat, in the hole's mouth: the head sinks over the hole, and a ray that starts inside the zone would miss it
        var zone = Solid(null, "DropZone", HoleCenter + new Vector3(0, -0.5f, 0), new Vector3(DROP_ZONE_SIZE, 1, DROP_ZONE_SIZE), Color.White);
        zone.Layer = Layers.NameToLayer(Define.LAYER_HOLE_OPEN_ARM);
        zone.AddComponent<ObjectClear>();
    }

    private static FollowCamera BuildCamera(float pitch, float yaw)
    {
        var rig = Node.Create("CameraRig");
        rig.LocalRotation = Euler.ToQuaternion(pitch, yaw, 0);
        Node.Create("Lens", rig).AddComponent<Camera>();
        return rig.AddComponent<FollowCamera>();
    }

    /// <summary>A box with collider, mesh and colour, under <paramref name="parent"/> or at the scene's root.</summary>
    private static Node Solid(Node? parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var node = Node.Create(name, parent);
        node.LocalPosition = position;
        node.AddComponent<BoxCollider>().Size = size;
        node.AddComponent<MeshFilter>().mesh = MeshPrimitives.Box(size);
        node.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = color, transparent = color.A < 1 };
        return node;
    }
}
