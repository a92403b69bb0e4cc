/*
 * Builds the title screen's dialogs, looks up its widgets by name and gives the title's controller
 * simple calls to show or hide them. Awake must run before Init, because Init attaches the
 * caller's handlers to nodes that Awake found. Init in turn must precede UpdateLoadingMessage,
 * which writes to the label found there. A missing widget or component throws at once with its
 * name.
 */
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Sounds;
using Tessel.UIs;

namespace Tessel.Scenes.TitleScene;

/// <summary>
/// The title's screen: the Start, Menu and Quit buttons, the loading message that gains a dot per second of the
/// quality check, the settings menu and the message dialog of the new-stage notice.
/// </summary>
public class TitleSceneCanvas : CanvasBehaviour
{
    public NodeTemplate menuDialogPrefab = null!;
    public NodeTemplate messageDialogPrefab = null!;
    /// <summary>
    /// Replaced in Awake by the instance created from menuDialogPrefab.
    /// </summary>
    public TitleMenuDialog titleMenuDialog = null!;
    public Dialog messageDlg = null!;
    public Node startButtonObj = null!;
    public Node menuButtonObj = null!;
    public Node loadingMessageObj = null!;
    public RichText loadingMessageText = null!;
    private Node quitButtonObj = null!;

    public Dialog MessageDlg => messageDlg;

    /// <summary>The Quit button, for code that presses it as a player would.</summary>
    internal Node QuitButton => quitButtonObj;

    protected override void Awake()
    {
        base.Awake();
        titleMenuDialog = InstantiatePrefabInCanvas(menuDialogPrefab).GetComponent<TitleMenuDialog>()
            ?? throw new InvalidOperationException($"{menuDialogPrefab} carries no TitleMenuDialog.");
        messageDlg = InstantiatePrefabInCanvas(messageDialogPrefab).GetComponent<Dialog>()
            ?? throw new InvalidOperationException($"{messageDialogPrefab} carries no Dialog.");
        startButtonObj = Widget("StartButton");
        menuButtonObj = Widget("MenuButton");
        loadingMessageObj = Widget("LoadingMessage");
        quitButtonObj = Widget("QuitButton");
        // Quit needs nothing from the caller, so it is wired here to the inherited exit dialog and
        // not in Init.
        ButtonOf(quitButtonObj).onClick.AddListener(OpenAppExitDialog);
    }

    /// <summary>
    /// Call once per screen: listeners are added and none is removed, so a second call would attach
    /// the handlers again.
    /// </summary>
    public void Init(Action onClickStartButton, Action onClickMenuButton)
    {
        ButtonOf(startButtonObj).onClick.AddListener(onClickStartButton);
        ButtonOf(menuButtonObj).onClick.AddListener(onClickMenuButton);
        loadingMessageText = loadingMessageObj.GetComponent<RichText>()
            ?? throw new InvalidOperationException($"'{loadingMessageObj.Name}' carries no rich-text label.");
    }

    /// <summary>
    /// The menu keeps one callback, so each opening replaces the one given before.
    /// </summary>
    public void ShowMenuDialog(SoundManager s, Action<TitleMenuDialogResult> onCloseMenuDialog) =>
        titleMenuDialog.Show(s, onCloseMenuDialog);

    public void ShowStartButton() => startButtonObj.SetActive(true);

    public void HideStartButton() => startButtonObj.SetActive(false);

    public void ShowMenuButton() => menuButtonObj.SetActive(true);

    public void HideMenuButton() => menuButtonObj.SetActive(false);

    /// <summary>
    /// Hides the node only; the dots gathered so far stay in the text.
    /// </summary>
    public void HideLoadingMessage() => loadingMessageObj.SetActive(false);

    /// <summary>Shows the loading message one dot longer.</summary>
    public void UpdateLoadingMessage()
    {
        loadingMessageObj.SetActive(true);
        // Appends to the current text, so three calls turn "Loading" into "Loading...". Nothing
        // here resets it, and the length depends on how often the caller ticks.
        loadingMessageText.text += ".";
    }

    /// <summary>
    /// Throws instead of returning null, so a renamed widget fails in Awake and not at its first
    /// use.
    /// </summary>
    private Node Widget(string path) =>
        Node.Find(path) ?? throw new InvalidOperationException($"The title screen '{Node.Name}' has no widget \"{path}\".");

    private static Button ButtonOf(Node node) =>
        node.GetComponent<Button>() ?? throw new InvalidOperationException($"'{node.Name}' carries no Button.");
}
