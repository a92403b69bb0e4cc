using System.Numerics;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.Scenes.Edit;

/// <summary>
/// Drops hole pieces from above at random places and turns (C, D, E: a fence, a block, a small hole) and switches
/// an artificial per-frame load on and off (A, B). The buttons are found by name: "AButton" … "EButton".
/// </summary>
public class TestScript : Behaviour
{
    private const float DROP_HALF_WIDTH = 5f;
    private const float DROP_LOW = 6f;
    private const float DROP_HIGH = 10f;
    private const float DROP_MAX_YAW = 180f;
    private const int LOAD_READS = 1000;

    public FollowCamera followCamera = null!;
    public NodeTemplate prefab1 = null!;
    public NodeTemplate prefab2 = null!;
    public NodeTemplate prefab3 = null!;
    public bool screenFlag;

    /// <summary>What the artificial load read last; kept so that the reads are not optimised away.</summary>
    private int loadSum;

    protected override void Start()
    {
        followCamera = SceneManager.Find("FollowCameraRig")?.GetComponent<FollowCamera>()
            ?? throw new InvalidOperationException("The scene has no active \"FollowCameraRig\" with a FollowCamera.");
        EditCamera.TouchPanel().AddListenerOnSwipe((dx, dy) => EditCamera.Swipe(followCamera, dx, dy));
        prefab1 = Resources.Load<NodeTemplate>("Holes/Fence6m");
        prefab2 = Resources.Load<NodeTemplate>("Holes/Block5m");
        prefab3 = Resources.Load<NodeTemplate>("Holes/FlatHoleS");
        Bind("AButton", OnClickA);
        Bind("BButton", OnClickB);
        Bind("CButton", OnClickC);
        Bind("DButton", OnClickD);
        Bind("EButton", OnClickE);
    }

    protected override void Update()
    {
        if (!screenFlag) return;
        for (int i = 0; i < LOAD_READS; i++) loadSum += Screen.Width;
    }

    public void OnClickA() => screenFlag = true;

    public void OnClickB() => screenFlag = false;

    public void OnClickC() => CreateGo(prefab1);

    public void OnClickD() => CreateGo(prefab2);

    public void OnClickE() => CreateGo(prefab3);

    /// <summary>One instance of <paramref name="prefab"/> over the floor, x and z within ±5, 6 to 10 up, turned by up to 180°.</summary>
    public Node CreateGo(NodeTemplate prefab)
    {
        var random = GameHost.Current.Random;
        var position = new Vector3(Uniform(random, -DROP_HALF_WIDTH, DROP_HALF_WIDTH), Uniform(random, DROP_LOW, DROP_HIGH),
            Uniform(random, -DROP_HALF_WIDTH, DROP_HALF_WIDTH));
        return Node.Instantiate(prefab, position, Euler.ToQuaternion(0, Uniform(random, 0, DROP_MAX_YAW), 0));
    }

    private static float Uniform(Random random, float min, float max) => min + (max - min) * random.NextSingle();

    private static void Bind(string buttonName, Action onClick) =>
        (SceneManager.Find(buttonName)?.GetComponent<Button>()
            ?? throw new InvalidOperationException($"The scene has no active button \"{buttonName}\".")).onClick.AddListener(onClick);
}
