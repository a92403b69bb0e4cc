using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Stages;

/// <summary>
/// A throw-away resource store with the game's settings and clash sound and a few tiny templates, each showing one
/// rule of the loader: a floor whose hole child keeps its own layer, items whose rigid body sits on a child,
/// fixed pieces with the body on the root or on a child, a prop without any body. Stages are written per test.
/// </summary>
internal sealed class LoaderFixture : IDisposable
{
    public LoaderFixture()
    {
        Copy("Settings/ProjectSettings.json");
        Copy(Define.RESOURCES_SE_CLASH + ".wav");
        Write("T/Machine", """{ "name": "Machine", "components": [ { "type": "FakeMachine" } ] }""");
        Write("T/NoMachine", """{ "name": "NoMachine" }""");
        Write("T/Floor", """
            { "name": "Floor", "components": [ { "type": "BoxCollider", "size": [20, 1, 20], "center": [0, -0.5, 0] } ],
              "children": [
                { "name": "Deco", "children": [ { "name": "Deep" } ] },
                { "name": "Gate", "layer": "HoleGate", "position": [0, -1, 0], "components": [
                  { "type": "BoxCollider", "size": [2, 1, 2], "isTrigger": true },
                  { "type": "MeshFilter", "mesh": { "primitive": "box", "size": [2, 0.1, 2] } },
                  { "type": "MeshRenderer" }, { "type": "HoleGate" } ] } ] }
            """);
        Write("T/Item", """
            { "name": "Item", "children": [ { "name": "Shell", "children": [ { "name": "Body", "layer": 4,
              "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider" },
                { "type": "MeshFilter", "mesh": { "primitive": "box" } }, { "type": "MeshRenderer" } ] } ] } ] }
            """);
        Write("T/RootBody", """{ "name": "RootBody", "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider" } ] }""");
        Write("T/ChildBody", """
            { "name": "ChildBody", "children": [ { "name": "Part", "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider" } ] } ] }
            """);
        Write("T/Bare", """{ "name": "Bare", "components": [ { "type": "BoxCollider" } ] }""");
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "bramblewick-loader-" + Guid.NewGuid().ToString("N"));

    public string StageFile(int stageNo) => Path.Combine(Root, $"Data/StageLayoutData{stageNo:000}.json");

    /// <summary>Writes stage <paramref name="stageNo"/> from JSON lists of entries ("[]" for an empty list).</summary>
    public void WriteStage(int stageNo, string items = "[]", string fix = "[]", string fixHover = "[]",
        string prop = "[]", string propHover = "[]", string machine = "T/Machine") =>
        Write($"Data/StageLayoutData{stageNo:000}", $$"""
            { "machineLayout": {{At(machine, 0, 10, 0)}}, "itemLayoutList": {{items}}, "envFixLayoutList": {{fix}},
              "envFixHoverLayoutList": {{fixHover}}, "envPropLayoutList": {{prop}}, "envPropHoverLayoutList": {{propHover}} }
            """);

    /// <summary>One layout entry as JSON.</summary>
    public static string At(string template, float x, float y, float z, float yaw = 0) =>
        $$"""{ "prefabName": "{{template}}", "position": [{{x}}, {{y}}, {{z}}], "rotation": [0, {{yaw}}, 0] }""";

    public static string List(params string[] entries) => "[" + string.Join(", ", entries) + "]";

    public void Write(string path, string json)
    {
        var file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    private void Copy(string path)
    {
        var to = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(Path.Combine(GameBoot.AssetsRoot, path), to);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
