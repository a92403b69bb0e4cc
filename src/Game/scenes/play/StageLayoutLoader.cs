using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Machines;
using Tessel.Sounds;
using Tessel.Stage;
using Tessel.Utils;

namespace Tessel.Scenes.PlayScene;

/// <summary>
/// Builds a play stage from its layout asset and tears it down again for a retry: the machine, the fixed and moving
/// scenery (one piece carries the hole gate), the items and a display copy of the first item. Owned by the play
/// scene's controller; it destroys what it built, and keeps the asset and the templates it loaded while it lives.
/// </summary>
public class StageLayoutLoader
{
    private StageLayoutData? layoutData;
    private int loadedStageNo = -1;
    private int itemCount;
    private IMachine? machine;
    private HoleGate? holeGate;
    private Node? sampleItemObj;
    private Node? tutorialItemTrans;
    private readonly Dictionary<string, NodeTemplate> loadedPrefabDic = new();
    private readonly List<Node> loadedObjects = new();

    /// <summary>Builds stage <paramref name="stageNo"/>, destroying the one built before.</summary>
    /// <exception cref="AssetException">The layout asset is missing or broken, names a missing template, or its machine has no <see cref="IMachine"/>.</exception>
    public void InstantStage(int stageNo)
    {
        DestroyStage();
        if (stageNo != loadedStageNo || layoutData == null)
        {
            layoutData = StageLayoutAsset.Load(stageNo);
            loadedStageNo = stageNo;
        }
        var data = layoutData;
        // a stage without a gate or items must not hand out those of the stage built before
        holeGate = null;
        sampleItemObj = null;
        tutorialItemTrans = null;

        var machineObj = InstantObject(data.machineLayout);
        loadedObjects.Add(machineObj);
        machine = machineObj.GetComponent<IMachine>() ?? throw new AssetException(
            StageLayoutAsset.Place(stageNo, "machineLayout"),
            $"the machine template \"{data.machineLayout.prefabName}\" has no machine component on its root");

        foreach (var layout in data.envFixLayoutList) InstantEnv(layout, fix: true, hover: false);
        foreach (var layout in data.envFixHoverLayoutList) InstantEnv(layout, fix: true, hover: true);
        foreach (var layout in data.envPropLayoutList) InstantEnv(layout, fix: false, hover: false);
        foreach (var layout in data.envPropHoverLayoutList) InstantEnv(layout, fix: false, hover: true);

        for (int i = 0; i < data.itemLayoutList.Count; i++)
        {
            var obj = InstantObject(data.itemLayoutList[i]);
            AddClashSound(obj);
            loadedObjects.Add(obj);
            obj.Tag = Define.TAG_ITEM;
            if (i == 0)
            {
                tutorialItemTrans = obj;
                sampleItemObj = InstantSampleItem(data.itemLayoutList[0]);
                loadedObjects.Add(sampleItemObj);
            }
        }
        itemCount = data.itemLayoutList.Count;
    }

    /// <summary>Destroys everything the last build made; the getters' answers must not be used until the next build.</summary>
    public void DestroyStage()
    {
        foreach (var obj in loadedObjects) Node.Destroy(obj);
        loadedObjects.Clear();
    }

    public IMachine? GetMachine() => machine;

    public HoleGate? GetHoleGate() => holeGate;

    public Node? GetSampleItemObj() => sampleItemObj;

    /// <summary>The number of items of the stage built last (the sample item is not one of them).</summary>
    public int GetItemCount() => itemCount;

    public Node? GetTutorialItem() => tutorialItemTrans;

    /// <summary>Every object of the current stage: the machine, the scenery in list order, the items with the sample item after the first.</summary>
    internal IReadOnlyList<Node> LoadedObjects => loadedObjects;

    private Node InstantObject(StageLayoutData.Layout layout) =>
        Node.Instantiate(GetPrefab(layout.prefabName), layout.position, layout.rotation);

    private void InstantEnv(StageLayoutData.Layout layout, bool fix, bool hover)
    {
        var obj = InstantObject(layout);
        loadedObjects.Add(obj);
        if (fix)
        {
            if (obj.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        }
        else AddClashSound(obj);
        if (hover) Util.SetLayerChild(obj, Layers.NameToLayer(Define.LAYER_HOVER), true);
        if (obj.GetComponentInChildren<HoleGate>() is { } gate) holeGate = gate;
    }

    /// <summary>A still copy of the first item for the sample camera: kinematic, on the sample layer, upright, untagged.</summary>
    private Node InstantSampleItem(StageLayoutData.Layout layout)
    {
        var obj = InstantObject(layout);
        if (obj.GetComponentInChildren<Rigidbody>() is { } body) body.IsKinematic = true;
        Util.SetLayerChild(obj, Layers.NameToLayer(Define.LAYER_SUB_CAMERA), false);
        obj.Rotation = Quaternion.Identity;
        return obj;
    }

    private static void AddClashSound(Node obj)
    {
        if (obj.GetComponentInChildren<Rigidbody>() is not { } body) return;
        var clash = body.Node.AddComponent<ClashSound>();
        clash.clashClip = Resources.Load<AudioClip>(Define.RESOURCES_SE_CLASH);
    }

    private NodeTemplate GetPrefab(string prefabName)
    {
        if (!loadedPrefabDic.TryGetValue(prefabName, out var template))
        {
            template = Resources.Load<NodeTemplate>(prefabName);
            loadedPrefabDic[prefabName] = template;
        }
        return template;
    }
}
