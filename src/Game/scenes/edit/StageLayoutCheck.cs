using Tessel.App;
using Tessel.Engine;
using Tessel.Machines;
using Tessel.Stage;

namespace Tessel.Scenes.Edit;

/// <summary>
/// What the game needs of a stage before the editor writes it: one machine, at least one item, every piece built
/// from a template the game has, a hole gate in the scenery the crane hovers over, and, for a stage of the table,
/// its item template and item count (the clear scene's perfect mark and the best score rely on them).
/// </summary>
public static class StageLayoutCheck
{
    /// <summary>What is wrong with <paramref name="placement"/>, built as <paramref name="groups"/> shows it; empty when it may be saved.</summary>
    /// <param name="stageNo">the stage of the table it is saved as, or 0 for none</param>
    public static List<string> Problems(StagePlacement placement, StageGroups groups, int stageNo)
    {
        var problems = new List<string>();
        var machines = groups.PiecesOf(StageGroups.MACHINES).ToList();
        if (machines.Count != 1)
            problems.Add($"{StageGroups.MACHINES} holds {machines.Count} pieces: a stage has exactly one machine.");
        else if (machines[0].GetComponent<IMachine>() == null)
            problems.Add($"\"{machines[0].Name}\" in {StageGroups.MACHINES} is no machine.");

        var items = placement.PiecesOf(StageGroups.ITEMS).ToList();
        if (items.Count == 0) problems.Add($"{StageGroups.ITEMS} is empty: a stage needs at least one item.");

        foreach (var piece in placement.Pieces)
            if (piece.TemplatePath == null)
                problems.Add($"\"{piece.Name}\" in {piece.Group} was not built from a template, so no stage can name it.");
            else if (!GameHost.Current.Resources.Exists(piece.TemplatePath, ".json"))
                problems.Add($"\"{piece.Name}\" in {piece.Group}: there is no template \"{piece.TemplatePath}\".");

        bool hasGate = new[] { StageGroups.ENV_FIX_HOVER, StageGroups.ENV_PROP_HOVER }
            .SelectMany(groups.PiecesOf)
            .Any(piece => piece.GetComponentInChildren<HoleGate>(includeInactive: true) != null);
        if (!hasGate)
            problems.Add($"No hole: neither {StageGroups.ENV_FIX_HOVER} nor {StageGroups.ENV_PROP_HOVER} holds a piece with a hole gate.");

        if (Define.STAGE_INFO.TryGetValue(stageNo, out var info))
        {
            if (items.Count != info.itemCount)
                problems.Add($"{StageGroups.ITEMS} holds {items.Count} pieces, but stage {stageNo} of the stage table has {info.itemCount}.");
            if (info.itemPrefabName is { } wanted && items.FirstOrDefault(p => p.TemplatePath != wanted) is { } other)
                problems.Add($"\"{other.Name}\" in {StageGroups.ITEMS} is a {other.TemplatePath}, but the items of stage {stageNo} are {wanted}.");
        }
        return problems;
    }
}
