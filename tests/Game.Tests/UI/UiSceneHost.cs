/*
 * Runs the user interface without a window, on a temporary folder that each instance creates and
 * deletes. The constructor copies the settings and screen assets, writes the scene, starts a
 * GameHost on a HeadlessPlatform and loads the scene. After that a test sets input through Click
 * or Fingers and time moves on only when a method here runs frames. The node properties search the
 * current scene on each access, so they stay valid after LoadScene is called again.
 */
using System.Collections;
using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine.UI;
using Tessel.Engine;
using Tessel.UIs;

namespace Game.Tests.UI;

/// <summary>
/// A headless 1080×608 screen over a throw-away copy of the game's settings and screen assets, with one scene: the
/// kept SceneCommon and a canvas 540 units wide carrying a CanvasBehaviour with the real dialogs, a full-screen
/// touch panel and a virtual stick in the lower left corner.
/// </summary>
internal sealed class UiSceneHost : IDisposable
{
    public const string SCENE = "UiTestScene";
    public const float FRAME = 1f / 60f;

    /// <summary>
    /// The reference size of 540 × 304 is half of the 1080 × 608 screen on both axes, so one layout
    /// unit is two pixels. The properties below find Canvas, TouchPanel and AnalogStick by these
    /// names, so a name changed here must change there too. The labels and the stick's two images
    /// have raycastTarget off, which leaves pointer hits to the panel and the stick.
    /// </summary>
    private const string SceneJson = """
        { "nodes": [
          { "name": "Common", "components": [ { "type": "SceneCommon" } ] },
          { "name": "Canvas", "components": [
              { "type": "Canvas", "scaleMode": "ScaleWithScreenSize", "referenceResolution": [540, 304] },
              { "type": "CanvasBehaviour", "appExitDialogPrefab": "UI/Dialogs/AppExitDialog", "errorDialogPrefab": "UI/Dialogs/ErrorDialog" },
              { "type": "TestSequences" } ],
            "children": [
              { "name": "TouchPanel", "components": [
                  { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                  { "type": "Image" }, { "type": "TouchInput" } ] },
              { "name": "AnalogStick", "components": [
                  { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "anchoredPosition": [110, 110], "sizeDelta": [220, 220] },
                  { "type": "Image" }, { "type": "AnalogStickInput" } ],
                "children": [
                  { "name": "BgImage", "components": [ { "type": "RectTransform", "sizeDelta": [200, 200] }, { "type": "Image", "raycastTarget": false } ] },
                  { "name": "StickImage", "components": [ { "type": "RectTransform", "sizeDelta": [80, 80] }, { "type": "Image", "raycastTarget": false } ] }
                ] },
              { "name": "Label", "components": [
                  { "type": "RectTransform", "anchoredPosition": [0, 120], "sizeDelta": [300, 40] },
                  { "type": "RichText", "text": "こんにちは", "fontSize": 20, "raycastTarget": false }, { "type": "RichTextLocalizer", "englishText": "Hello" } ] },
              { "name": "PlainLabel", "components": [
                  { "type": "RectTransform", "anchoredPosition": [0, 80], "sizeDelta": [300, 40] },
                  { "type": "Text", "text": "さようなら", "fontSize": 20, "raycastTarget": false }, { "type": "TextLocalizer", "englishText": "Goodbye" } ] }
            ] }
        ] }
        """;

    /// <summary>
    /// The new GUID keeps hosts that run at the same time apart and lets Dispose delete the whole
    /// folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "bramblewick-ui-" + Guid.NewGuid().ToString("N"));

    public UiSceneHost(PlatformKind kind = PlatformKind.Linux)
    {
        // The assets and the scene file must be in place before the host is made and LoadScene
        // reads them.
        Copy(Path.Combine(GameBoot.AssetsRoot, "Settings"), Path.Combine(root, "assets", "Settings"));
        Copy(Path.Combine(GameBoot.AssetsRoot, "UI"), Path.Combine(root, "assets", "UI"));
        Directory.CreateDirectory(Path.Combine(root, "assets", "Scenes"));
        File.WriteAllText(Path.Combine(root, "assets", "Scenes", SCENE + ".json"), SceneJson);
        Platform = new HeadlessPlatform(Path.Combine(root, "data"), 1080, 608) { Kind = kind };
        Directory.CreateDirectory(Platform.PersistentDataPath);
        // Registration comes before LoadScene because the scene names TestSequences, a component
        // declared in this test project.
        Host = GameBoot.NewHost(Platform, TestSettings.Shipped, Path.Combine(root, "assets")).RegisterComponents<UiSceneHost>();
        LoadScene();
    }

    public HeadlessPlatform Platform { get; }
    public GameHost Host { get; }
    /// <summary>
    /// The ! only silences the compiler; if a node or component is missing, the next access through
    /// it throws.
    /// </summary>
    public Node Canvas => SceneManager.Find("Canvas")!;
    public CanvasBehaviour Screen => Canvas.GetComponent<CanvasBehaviour>()!;
    public TouchInput Touch => Canvas.Find("TouchPanel")!.GetComponent<TouchInput>()!;
    public AnalogStickInput Stick => Canvas.Find("AnalogStick")!.GetComponent<AnalogStickInput>()!;

    /// <summary>
    /// Runs one frame after the load, so a test begins with a scene that has already been updated
    /// once. A second call replaces the nodes, and references kept from before belong to the old
    /// scene.
    /// </summary>
    public void LoadScene()
    {
        Host.LoadScene(SCENE);
        Host.Frame(FRAME);
    }

    public Sequence Run(IEnumerator routine) => Canvas.GetComponent<TestSequences>()!.StartSequence(routine);

    public void Frames(int count) => Host.Run(count, FRAME);

    /// <summary>The screen pixel at the middle of a widget.</summary>
    public static Vector2 CenterOf(Node widget)
    {
        // Corners 0 and 2 lie opposite each other, so their average is the middle: (100, 40) and
        // (300, 120) give (200, 80).
        var c = RectTransform.Of(widget).GetScreenCorners();
        return (c[0] + c[2]) / 2;
    }

    public void Click(Node widget)
    {
        // Taken once, so press and release hit the same pixel even if the widget moves or changes
        // size when pressed.
        var at = CenterOf(widget);
        Host.Input.SetMouse(at, true);
        // The press needs a frame of its own; without it the release would replace it before the
        // game had seen it.
        Host.Frame(FRAME);
        Host.Input.SetMouse(at, false);
        Host.Frame(FRAME);
    }

    /// <summary>Fingers for the next frame: (id, x, y, phase).</summary>
    public void Fingers(params (int Id, float X, float Y, TouchPhase Phase)[] fingers)
    {
        // This is the full list for the frame, so a finger that still rests has to be passed again
        // as Stationary.
        Host.Input.SetTouches(fingers.Select(f => new Tessel.Engine.Touch(f.Id, new Vector2(f.X, f.Y), Vector2.Zero, f.Phase)).ToArray());
        Host.Frame(FRAME);
    }

    public void Dispose()
    {
        // The host goes first, because it works inside the folder that is deleted next.
        Host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Copies a folder tree file by file and keeps the relative paths, so from/Dialogs/A.json
    /// becomes to/Dialogs/A.json. Folders without files are not created, and File.Copy throws if
    /// the target exists, which the new root rules out.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}

/// <summary>Runs a test's sequences on the canvas.</summary>
public sealed class TestSequences : Behaviour;
