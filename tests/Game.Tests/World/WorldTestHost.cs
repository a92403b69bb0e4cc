using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Engine;
using Tessel.Scenes.WorldScene;

namespace Game.Tests.World;

/// <summary>
/// A test host with a bare scene (a SceneCommon and its save data) and a world layout loader, for small layouts of
/// the test's own or the game's worlds.
/// </summary>
internal sealed class WorldTestHost : GameTestHost
{
    /// <summary>A 40 × 40 slab whose top lies at height 1, marked as the world's terrain.</summary>
    public const string GROUND = "Test/Ground";
    /// <summary>A 1 × 2 × 1 box on a body, its origin at the middle of its bottom face.</summary>
    public const string CRATE = "Test/Crate";
    public const float GROUND_TOP = 1f;

    public WorldTestHost()
    {
        LoadBareScene();
        Write(GROUND, """
            { "name": "Ground", "components": [ { "type": "AutoTerrainColliderCreater", "debugMode": false } ],
              "children": [ { "name": "Slab", "position": [0, 0.5, 0], "components": [
                { "type": "MeshFilter", "mesh": { "primitive": "box", "size": [40, 1, 40] } }, { "type": "MeshRenderer" } ] } ] }
            """);
        Write(CRATE, """
            { "name": "Crate", "components": [ { "type": "Rigidbody", "mass": 1 } ],
              "children": [ { "name": "Box", "position": [0, 1, 0], "components": [
                { "type": "MeshFilter", "mesh": { "primitive": "box", "size": [1, 2, 1] } }, { "type": "MeshRenderer" },
                { "type": "BoxCollider", "size": [1, 2, 1] } ] } ] }
            """);
    }

    public WorldLayoutLoader Loader { get; } = new();

    public GameSaveData Save => SceneCommon.SaveData;

    /// <summary>A city piece entry: its template, stage and place, standing on the ground unless raised.</summary>
    public static string Piece(int stageNo, int seqNo, float x, float z = 0, string prefab = CRATE, float y = GROUND_TOP + 0.02f,
        string rotation = "[0, 0, 0]") =>
        $$"""{ "stageNo": {{stageNo}}, "seqNo": {{seqNo}}, "prefabName": "{{prefab}}", "position": [{{F(x)}}, {{F(y)}}, {{F(z)}}], "rotation": {{rotation}} }""";

    /// <summary>Writes world <paramref name="worldNo"/>'s layout: the given terrain entries and city pieces.</summary>
    public void WriteWorld(int worldNo, IEnumerable<string> items, string terrain = $$"""{ "prefabName": "{{GROUND}}", "position": [0, 0, 0], "rotation": [0, 0, 0] }""")
    {
        Write($"Data/WorldLayoutData{worldNo:000}",
            $$"""{ "terrainLayoutList": [ {{terrain}} ], "itemLayoutList": [ {{string.Join(",\n", items)}} ] }""");
    }

    /// <summary>The city pieces of the last build (every loaded object after the terrain).</summary>
    public List<Node> Pieces(int terrainCount = 1) => Loader.LoadedObjects.Skip(terrainCount).ToList();

    private static string F(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The lowest point of every mesh below <paramref name="piece"/>, in world space.</summary>
    public static float Bottom(Node piece) => piece.GetComponentsInChildren<MeshFilter>()
        .SelectMany(f => f.mesh!.Vertices.Select(v => Vector3.Transform(v, f.Node.LocalToWorld).Y)).Min();
}
