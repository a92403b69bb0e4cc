using System.Globalization;
using Tessel.App;
using Tessel.Engine;

namespace Tessel.Scenes.PlayScene;

/// <summary>Finds, loads and checks the layout asset of a stage, so that a broken one names itself and its entry.</summary>
internal static class StageLayoutAsset
{
    public static string PathOf(int stageNo) =>
        string.Format(CultureInfo.InvariantCulture, Define.RESOURCES_DATA_STAGE_LAYOUT, stageNo);

    /// <summary>The place of <paramref name="entry"/> (such as "itemLayoutList[2]") in the stage's asset file.</summary>
    public static AssetPlace Place(int stageNo, string entry) =>
        GameHost.Current.Resources.PlaceOf(PathOf(stageNo), entry);

    /// <exception cref="AssetException">The asset is missing or malformed, or one of its entries names no object template.</exception>
    public static StageLayoutData Load(int stageNo)
    {
        var data = Resources.Load<StageLayoutData>(PathOf(stageNo));
        foreach (var (entry, layout) in Entries(data))
            if (!GameHost.Current.Resources.Exists(layout.prefabName, ".json"))
                throw new AssetException(Place(stageNo, entry + ".prefabName"),
                    $"no object template at \"{layout.prefabName}\"");
        return data;
    }

    private static IEnumerable<(string Entry, StageLayoutData.Layout Layout)> Entries(StageLayoutData data)
    {
        yield return ("machineLayout", data.machineLayout);
        foreach (var (name, list) in new[]
                 {
                     ("itemLayoutList", data.itemLayoutList), ("envFixLayoutList", data.envFixLayoutList),
                     ("envFixHoverLayoutList", data.envFixHoverLayoutList), ("envPropLayoutList", data.envPropLayoutList),
                     ("envPropHoverLayoutList", data.envPropHoverLayoutList),
                 })
            for (int i = 0; i < list.Count; i++)
                yield return ($"{name}[{i}]", list[i]);
    }
}
