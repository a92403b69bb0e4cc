using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;

namespace Tessel.Scenes.Edit;

/// <summary>
/// Writes a stage layout asset the way the stage generator (tools/stage_assets) does: one key per line, one space of
/// indent per level, short number lists on one line, numbers rounded to 4 decimals and written as whole numbers where
/// they are (never "-0"), rotations as Euler degrees in −180…180. A saved stage so diffs cleanly against a made one.
/// </summary>
public static class StageLayoutJson
{
    private const int DECIMALS = 4;

    public static string Write(StageLayoutData data)
    {
        var lists = StageGroups.NAMES.Skip(1).Select(group => (ListName(group), StagePlacement.ListOf(data, group)));
        var text = new StringBuilder("{\n");
        text.Append(" \"machineLayout\": ");
        AppendLayout(text, data.machineLayout, 1);
        foreach (var (name, list) in lists)
        {
            text.Append(",\n ").Append(JsonSerializer.Serialize(name)).Append(": ");
            if (list.Count == 0)
            {
                text.Append("[]");
                continue;
            }
            text.Append("[\n");
            for (int i = 0; i < list.Count; i++)
            {
                text.Append("  ");
                AppendLayout(text, list[i], 2);
                text.Append(i + 1 < list.Count ? ",\n" : "\n");
            }
            text.Append(" ]");
        }
        return text.Append("\n}\n").ToString();
    }

    /// <summary>The rotation as the file writes it: Euler degrees, each in −180…180.</summary>
    public static Vector3 EulerOf(Quaternion rotation)
    {
        var e = Euler.ToEuler(rotation);
        return new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
    }

    /// <summary>A number as the generator writes it: rounded to 4 decimals, whole numbers without a point, no "-0".</summary>
    public static string Number(float value)
    {
        double rounded = Math.Round((double)value, DECIMALS, MidpointRounding.ToEven);
        if (rounded == Math.Floor(rounded)) return ((long)rounded).ToString(CultureInfo.InvariantCulture);
        return rounded.ToString("R", CultureInfo.InvariantCulture);
    }

    private static string ListName(string group) => group switch
    {
        StageGroups.ITEMS => "itemLayoutList",
        StageGroups.ENV_FIX => "envFixLayoutList",
        StageGroups.ENV_FIX_HOVER => "envFixHoverLayoutList",
        StageGroups.ENV_PROP => "envPropLayoutList",
        _ => "envPropHoverLayoutList",
    };

    private static void AppendLayout(StringBuilder text, StageLayoutData.Layout layout, int indent)
    {
        var pad = new string(' ', indent);
        text.Append("{\n");
        text.Append(pad).Append(" \"prefabName\": ").Append(JsonSerializer.Serialize(layout.prefabName)).Append(",\n");
        text.Append(pad).Append(" \"position\": ").Append(Vector(layout.position)).Append(",\n");
        text.Append(pad).Append(" \"rotation\": ").Append(Vector(EulerOf(layout.rotation))).Append('\n');
        text.Append(pad).Append('}');
    }

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
