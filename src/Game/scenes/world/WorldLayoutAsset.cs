using System.Globalization;
using Tessel.App;
using Tessel.Engine;

namespace Tessel.Scenes.WorldScene;

/// <summary>
/// Finds, loads and checks the layout asset of a world, so that a broken one names itself and its entry instead of
/// building a city with holes in it or failing later in the world scene.
/// </summary>
internal static class WorldLayoutAsset
{
    public static string PathOf(int worldNo) =>
        string.Format(CultureInfo.InvariantCulture, Define.RESOURCES_DATA_WORLD_LAYOUT, worldNo);

    /// <summary>The place of <paramref name="entry"/> (such as "itemLayoutList[2].seqNo") in the world's asset file.</summary>
    public static AssetPlace Place(int worldNo, string entry) =>
        GameHost.Current.Resources.PlaceOf(PathOf(worldNo), entry);

    /// <exception cref="AssetException">
    /// The asset is missing or malformed; an entry names no object template; a city piece's stage is not in the stage
    /// table or belongs to another world; its sequence number lies outside 1 to the stage's item count or repeats
    /// one of the stage's; or a stage with pieces has none with sequence number 1.
    /// </exception>
    public static WorldLayoutData Load(int worldNo)
    {
        var data = Resources.Load<WorldLayoutData>(PathOf(worldNo));
        CheckTemplates(worldNo, "terrainLayoutList", data.terrainLayoutList);
        CheckTemplates(worldNo, "itemLayoutList", data.itemLayoutList);
        CheckItems(worldNo, data.itemLayoutList);
        return data;
    }

    private static void CheckTemplates(int worldNo, string list, List<WorldLayoutData.Layout> layouts)
    {
        for (int i = 0; i < layouts.Count; i++)
            if (!GameHost.Current.Resources.Exists(layouts[i].prefabName, ".json"))
                throw new AssetException(Place(worldNo, $"{list}[{i}].prefabName"),
                    $"no object template at \"{layouts[i].prefabName}\"");
    }

    private static void CheckItems(int worldNo, List<WorldLayoutData.Layout> items)
    {
        var seen = new Dictionary<(int Stage, int Seq), int>();
        for (int i = 0; i < items.Count; i++)
        {
            var (stageNo, seqNo) = (items[i].stageNo, items[i].seqNo);
            if (!Define.STAGE_INFO.TryGetValue(stageNo, out var stage))
                throw new AssetException(Place(worldNo, $"itemLayoutList[{i}].stageNo"), $"stage {stageNo} is not in the stage table");
            if (stage.worldNo != worldNo)
                throw new AssetException(Place(worldNo, $"itemLayoutList[{i}].stageNo"),
                    $"stage {stageNo} belongs to world {stage.worldNo}, not to world {worldNo}");
            if (seqNo < 1 || seqNo > stage.itemCount)
                throw new AssetException(Place(worldNo, $"itemLayoutList[{i}].seqNo"),
                    $"seqNo {seqNo} lies outside 1 to {stage.itemCount}, the item count of stage {stageNo}");
            if (seen.TryGetValue((stageNo, seqNo), out int first))
                throw new AssetException(Place(worldNo, $"itemLayoutList[{i}].seqNo"),
                    $"stage {stageNo} already has a piece with seqNo {seqNo} (itemLayoutList[{first}])");
            seen[(stageNo, seqNo)] = i;
        }
        foreach (int stageNo in seen.Keys.Select(k => k.Stage).Distinct())
            if (!seen.ContainsKey((stageNo, 1)))
                throw new AssetException(Place(worldNo, "itemLayoutList"), $"stage {stageNo} has pieces but none with seqNo 1");
    }
}
