using System.Globalization;
using System.Numerics;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.Scenes.Edit;

/// <summary>
/// Drawing and physics load: layers of 5 × 5 houses dropped from above, 25 more or fewer per press of Up or Down,
/// the template switched with Left and Right, the 3D resolution with Hd and Fd. The count stays within 0…1,000, the
/// load the physics budget names, so that a held button cannot stall the machine.
/// </summary>
public class StressTest : Behaviour
{
    public const int COUNT_STEP = 25;
    public const int MAX_INSTANT_COUNT = 1000;
    public const float INIT_CAMERA_ANGLE_X = 15f;
    private const int GRID = 5;
    private const float SPACING = 6f;
    private const float GRID_OFFSET = -15f;
    private const float FIRST_LAYER_HEIGHT = 6f;
    private const float PINCH_DISTANCE_RATE = -30f;
    private static readonly string[] PREFAB_NAMES = ["Prefabs/Items/pfHouseA", "Prefabs/Items/pfHouseE"];

    public FollowCamera followMainCamera = null!;
    public List<NodeTemplate> prefabList = new();
    public List<Node> instantList = new();
    public int selectPrefabNo;
    public int instantCount = COUNT_STEP;

    private TextLabel? countText;

    protected override void Start()
    {
        prefabList = PREFAB_NAMES.Select(Resources.Load<NodeTemplate>).ToList();
        AddClickListener("UpButton", () => instantCount += COUNT_STEP);
        AddClickListener("DownButton", () => instantCount -= COUNT_STEP);
        AddClickListener("LeftButton", () => selectPrefabNo -= 1);
        AddClickListener("RightButton", () => selectPrefabNo += 1);
        ButtonNamed("HdButton").onClick.AddListener(() => SceneCommon.ChangeResolution(1));
        ButtonNamed("FdButton").onClick.AddListener(SceneCommon.ChangeResolutionLow);
        countText = SceneManager.Find("CountText")?.GetComponentInChildren<TextLabel>();
        followMainCamera = EditCamera.Aim(SceneManager.Find("WorldSceneCamera")
            ?? throw new InvalidOperationException("The scene has no active \"WorldSceneCamera\"."), INIT_CAMERA_ANGLE_X);
        var panel = EditCamera.TouchPanel();
        panel.AddListenerOnSwipe((dx, dy) => EditCamera.Swipe(followMainCamera, dx, dy));
        panel.AddListenerOnPinch(d => EditCamera.Pinch(followMainCamera, d, PINCH_DISTANCE_RATE));
        ReCreateAllObject();
    }

    /// <summary>Destroys the houses and builds whole layers of the selected template until there are at least <see cref="instantCount"/>.</summary>
    public void ReCreateAllObject()
    {
        foreach (var obj in instantList) Node.Destroy(obj);
        instantList.Clear();
        if (selectPrefabNo < 0) selectPrefabNo = prefabList.Count - 1;
        if (selectPrefabNo > prefabList.Count - 1) selectPrefabNo = 0;
        instantCount = Math.Clamp(instantCount, 0, MAX_INSTANT_COUNT);
        ShowCount();
        if (instantCount < 1) return;
        for (int k = 0; instantList.Count < instantCount; k++)
            for (int i = 0; i < GRID; i++)
                for (int j = 0; j < GRID; j++)
                    instantList.Add(Node.Instantiate(prefabList[selectPrefabNo],
                        new Vector3(j * SPACING + GRID_OFFSET, k * SPACING + FIRST_LAYER_HEIGHT, i * SPACING + GRID_OFFSET), Quaternion.Identity));
        ShowCount();
    }

    private void ShowCount()
    {
        if (countText != null)
            countText.text = string.Format(CultureInfo.InvariantCulture, "{0} x {1}",
                StagePlacement.NameOf(PREFAB_NAMES[selectPrefabNo]), instantList.Count);
    }

    private void AddClickListener(string buttonName, Action change) => ButtonNamed(buttonName).onClick.AddListener(() =>
    {
        change();
        ReCreateAllObject();
    });

    private static Button ButtonNamed(string name) => SceneManager.Find(name)?.GetComponent<Button>()
        ?? throw new InvalidOperationException($"The scene has no active button \"{name}\".");
}
