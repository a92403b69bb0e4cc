/*
 * Adds a fixed user interface scene to GameTestHost for the touch and label tests. The constructor
 * writes the scene JSON under the name SCENE and loads it, so a test can use the node properties
 * at once. These search the current scene on each access and thus follow a reload. Fingers sets
 * the touches and runs the one frame in which the game reads them.
 */
using System.Collections;
using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.Engine;
using Tessel.UIs;

namespace Game.Tests.UI;

/// <summary>
/// A headless 1080×608 screen on the game's assets with one scene of the test's: the kept SceneCommon and a canvas
/// 540 units wide carrying a CanvasBehaviour with the real dialogs, a full-screen touch panel and a virtual stick in
/// the lower left corner.
/// </summary>
internal sealed class UiTestHost : GameTestHost
{
    public const string SCENE = "UiTestScene";

    /// <summary>
    /// At 540 × 304 the reference size is half the screen's 1080 × 608, so two pixels make one
    /// layout unit, and the swipe and pinch values in TouchInputTests depend on that. Canvas,
    /// TouchPanel, AnalogStick and Label are looked up by name. The label texts are the Japanese
    /// originals, with the English ones held by the localizer components beside them.
    /// </summary>
    private const string SCENE_JSON = """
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

    public UiTestHost(PlatformKind kind = PlatformKind.Linux) : base(1080, 608, kind: kind)
    {
        // The base constructor has already run, so Write can be used here; it must come before
        // LoadScene, which reads this file.
        Write("Scenes/" + SCENE, SCENE_JSON);
        LoadScene();
    }

    /// <summary>
    /// Throws on the next access if the node is missing, since ! makes no check at run time.
    /// </summary>
    public Node Canvas => SceneManager.Find("Canvas")!;
    public CanvasBehaviour Screen => Canvas.GetComponent<CanvasBehaviour>()!;
    public TouchInput Touch => Canvas.Find("TouchPanel")!.GetComponent<TouchInput>()!;
    public AnalogStickInput Stick => Canvas.Find("AnalogStick")!.GetComponent<AnalogStickInput>()!;

    /// <summary>
    /// Loads the same scene afresh through the base class's overload; nodes fetched earlier belong
    /// to the replaced scene.
    /// </summary>
    public void LoadScene() => LoadScene(SCENE);

    /// <summary>
    /// The routine belongs to the canvas's TestSequences component, so it is tied to the scene
    /// loaded at the time of the call.
    /// </summary>
    public Sequence Run(IEnumerator routine) => Canvas.GetComponent<TestSequences>()!.StartSequence(routine);

    /// <summary>Fingers for the next frame: (id, x, y, phase).</summary>
    public void Fingers(params (int Id, float X, float Y, TouchPhase Phase)[] fingers)
    {
        // Pass each finger that is down, resting ones as Stationary, since the list describes the
        // whole frame.
        Host.Input.SetTouches(fingers.Select(f => new Tessel.Engine.Touch(f.Id, new Vector2(f.X, f.Y), Vector2.Zero, f.Phase)).ToArray());
        Frame();
    }
}

/// <summary>Runs a test's sequences on the canvas.</summary>
public sealed class TestSequences : Behaviour;
