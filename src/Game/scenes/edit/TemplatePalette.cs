using System.Globalization;
using Tessel.App;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;

namespace Tessel.Scenes.Edit;

/// <summary>
/// The templates a stage can be made of, for the editor's add list: the machines, items, scenery and holes of the
/// resource store, in name order. A template added goes into the group the game's stages use it in most (items and
/// machines into their own groups); one no stage uses yet goes into the fixed scenery.
/// </summary>
public sealed class TemplatePalette
{
    /// <summary>The folders whose templates can be placed, below the assets folder.</summary>
    public static readonly IReadOnlyList<string> FOLDERS = ["Prefabs/Machines", "Prefabs/Items", "Prefabs/Envs", "Holes"];

    private readonly Dictionary<string, string> usualGroup;

    public TemplatePalette(ResourceStore resources)
    {
        Templates = FOLDERS
            .SelectMany(folder => resources.Roots
                .Select(root => Path.Combine(root, folder))
                .Where(Directory.Exists)
                .SelectMany(dir => Directory.GetFiles(dir, "*.json"))
                .Select(file => folder + "/" + Path.GetFileNameWithoutExtension(file)))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        usualGroup = UsualGroups(resources);
    }

    /// <summary>Every template path that can be added, in name order.</summary>
    public IReadOnlyList<string> Templates { get; }

    /// <summary>The group a new piece of <paramref name="templatePath"/> goes into.</summary>
    public string GroupFor(string templatePath)
    {
        if (templatePath.StartsWith(Define.RESOURCES_PREFAB_ITEMS_DIR, StringComparison.Ordinal)) return StageGroups.ITEMS;
        if (templatePath.StartsWith(FOLDERS[0] + "/", StringComparison.Ordinal)) return StageGroups.MACHINES;
        return usualGroup.GetValueOrDefault(templatePath, StageGroups.ENV_FIX);
    }

    // the scenery groups of every stage of the table, counted per template
    private static Dictionary<string, string> UsualGroups(ResourceStore resources)
    {
        var counts = new Dictionary<string, Dictionary<string, int>>();
        foreach (var stageNo in Define.STAGE_INFO.Keys)
        {
            var path = string.Format(CultureInfo.InvariantCulture, Define.RESOURCES_DATA_STAGE_LAYOUT, stageNo);
            if (!resources.Exists(path, ".json")) continue;
            var data = resources.Load<StageLayoutData>(path);
            foreach (var group in StageGroups.NAMES.Skip(2))
                foreach (var layout in StagePlacement.ListOf(data, group))
                {
                    var perGroup = counts.TryGetValue(layout.prefabName, out var c) ? c : counts[layout.prefabName] = new();
                    perGroup[group] = perGroup.GetValueOrDefault(group) + 1;
                }
        }
        return counts.ToDictionary(c => c.Key, c => c.Value.MaxBy(g => g.Value).Key);
    }
}
