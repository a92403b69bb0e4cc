using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;
using Tessel.Scenes.Edit;

namespace Game.Tests.Edit;

/// <summary>
/// The real stage editor scene, headless at 1280×720. A test may give the "Root" it edits (the scene's own is
/// replaced in an overlay copy of the scene), the stage it opens as --stage would, and the file --out would name.
/// </summary>
internal sealed class EditorTestHost : GameTestHost
{
    public const string SCENE = "EditStageScene";

    /// <summary>Test templates: a body on the root, a body on a child, each with a mesh to be seen and picked.</summary>
    public const string BODY_ON_ROOT = "Test/BodyOnRoot";
    public const string BODY_ON_CHILD = "Test/BodyOnChild";

    private static readonly JsonDocumentOptions SCENE_OPTIONS = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <param name="root">the scene's "Root" node as JSON; null keeps the scene's own, "" leaves the scene without one</param>
    /// <param name="firstFrame">the length of the frame that builds the scene (a window's first frame is a long one)</param>
    public EditorTestHost(int stageNo = 0, string? root = null, string? outFile = null, float firstFrame = FRAME)
    {
        Write(BODY_ON_ROOT, """
            { "name": "BodyOnRoot", "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider", "size": [1, 1, 1] },
              { "type": "MeshFilter", "mesh": { "primitive": "box", "size": [1, 1, 1] } }, { "type": "MeshRenderer" } ] }
            """);
        Write(BODY_ON_CHILD, """
            { "name": "BodyOnChild", "children": [ { "name": "Body", "components": [ { "type": "Rigidbody" },
              { "type": "BoxCollider", "size": [1, 1, 1] }, { "type": "MeshFilter", "mesh": { "primitive": "box", "size": [1, 1, 1] } },
              { "type": "MeshRenderer" } ] } ] }
            """);
        if (root != null) WriteSceneWithRoot(root);
        if (outFile != null) Host.SetService(new StageSaveTarget(outFile));
        Host.SceneLoaded += name =>
        {
            if (name == SCENE) SceneCommon.PlaySceneParam.stageNo = stageNo;
        };
        Host.LoadScene(SCENE);
        Frame(firstFrame);
        Frame();
    }

    public EditStageSceneMain Main => SceneManager.Find("EditStageSceneMain")!.GetComponent<EditStageSceneMain>()!;
    public EditStageSceneCanvas Canvas => Main.Canvas;
    public StageGroups Groups => Main.Groups!;

    public List<Node> Pieces(string group) => Groups.PiecesOf(group).ToList();

    /// <summary>A stage Root of the given groups, each a list of (template, position) pieces; a group left out is missing.</summary>
    public static string Root(params (string Group, (string Template, Vector3 At)[] Pieces)[] groups)
    {
        var children = new JsonArray();
        foreach (var (group, pieces) in groups)
        {
            var members = new JsonArray();
            foreach (var (template, at) in pieces)
                members.Add(new JsonObject { ["template"] = template, ["position"] = new JsonArray(at.X, at.Y, at.Z) });
            children.Add(new JsonObject { ["name"] = group, ["children"] = members });
        }
        var stage = new JsonObject { ["name"] = "Stage", ["children"] = children };
        return new JsonObject { ["name"] = "Root", ["children"] = new JsonArray(stage) }.ToJsonString();
    }

    /// <summary>Where a world point shows on the screen, in pixels from the bottom left.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var lens = Main.FollowCamera.CameraTransform.GetComponent<Camera>()!;
        var (w, h) = (Platform.ScreenWidth, Platform.ScreenHeight);
        var clip = Vector4.Transform(new Vector4(world, 1f), lens.ViewMatrix * lens.ProjectionMatrix((float)w / h));
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * w, (clip.Y / clip.W + 1f) * 0.5f * h);
    }

    private void WriteSceneWithRoot(string root)
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(GameBoot.AssetsRoot, "Scenes", SCENE + ".json")), documentOptions: SCENE_OPTIONS)!;
        var nodes = scene["nodes"]!.AsArray();
        int at = nodes.Select((n, i) => (n, i)).Single(x => (string?)x.n!["name"] == StageGroups.ROOT_NAME).i;
        nodes.RemoveAt(at);
        if (root.Length > 0) nodes.Insert(at, JsonNode.Parse(root));
        Write("Scenes/" + SCENE, scene.ToJsonString());
    }
}
