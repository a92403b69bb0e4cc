using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Scenes.TitleScene;
using Tessel.UIs;

namespace Game.Tests.Title;

/// <summary>
/// The real title scene on the game's own assets in a headless 1280×720 window, with a stand-in for the world map,
/// so a test sees the hand-over (<see cref="LoadedScene"/>) and nothing after it. beforeStart may change the save
/// data when the title first loads, before anything of it starts; beforeLoad runs before that load (a save file
/// written then is the one the game loads).
/// </summary>
internal sealed class TitleTestHost : GameTestHost
{
    public TitleTestHost(Action<GameSaveData>? beforeStart = null, Action<TitleTestHost>? beforeLoad = null)
    {
        StandIn(Define.SCENE_NAME_WORLD);
        void FirstLoad(string name)
        {
            Host.SceneLoaded -= FirstLoad;
            beforeStart?.Invoke(SceneCommon.SaveData);
        }
        Host.SceneLoaded += FirstLoad;
        beforeLoad?.Invoke(this);
        LoadScene(Define.SCENE_NAME_TITLE);
    }

    public string LoadedScene => Host.SceneName;
    public Node Screen => SceneManager.Find("TitleSceneCanvas")!;
    public TitleSceneMain Main => SceneManager.Find("TitleSceneMain")!.GetComponent<TitleSceneMain>()!;
    public TitleSceneCanvas Canvas => Screen.GetComponent<TitleSceneCanvas>()!;
    public Node Widget(string path) => Screen.Find(path) ?? throw new InvalidOperationException($"no widget {path}");
    public bool IsShown(string path) => Widget(path).ActiveInHierarchy;
    public TitleMenuDialog Menu => Canvas.titleMenuDialog;
    public Node MenuWidget(string path) => Menu.Node.Find("DialogForm/" + path) ?? throw new InvalidOperationException($"no menu widget {path}");
    public Dialog ErrorDialog => Canvas.errorDialog;
    public string MessageOf(Dialog dialog) => dialog.Node.Find("DialogForm/MessageText")!.GetComponent<RichText>()!.text;
    public string LabelOf(Node widget) => widget.GetComponentInChildren<RichText>()!.text;
    public FocusNavigator Focus => Canvas.Focus;

    /// <summary>The picture colour of a toggle button of the menu: white when on.</summary>
    public bool IsLit(string menuButton) => MenuWidget(menuButton).GetComponent<Image>()!.color.R > 0.9f;

    /// <summary>Runs until the scene has handed over to another one.</summary>
    public void RunToHandOver(float maxSeconds = 15f) =>
        RunUntil(() => LoadedScene != Define.SCENE_NAME_TITLE, maxSeconds, "the hand-over");

    /// <summary>Waits until the Start button can be pressed, then clicks it.</summary>
    public void ClickStartWhenReady() => ClickWhenReady(Widget("StartButton"));

    public void OpenMenu()
    {
        ClickWhenReady(Widget("MenuButton"));
        Frames(2);
    }

    /// <summary>
    /// Clicks <paramref name="widget"/> once a touch would land on it. A quality applied at the start changes the
    /// screen's size at the end of that frame, so the widgets' places are read a layout later.
    /// </summary>
    public void ClickWhenReady(Node widget)
    {
        RunUntil(() => WidgetReach.IsUncovered(widget), 10f, widget.Name);
        Frames(2);
        Click(widget);
    }

    /// <summary>Clicks a button of the dialog's form once it takes clicks.</summary>
    public void Answer(Dialog dialog, int buttonNo)
    {
        var button = dialog.Node.Find("DialogForm/Button" + buttonNo)!;
        RunUntil(() => button.GetComponent<Button>()!.IsInteractable(), 10f, "the dialog's button");
        ClickWhenReady(button);
        RunUntil(() => !dialog.IsShowing(), 5f, "the dialog to close");
    }

    /// <summary>
    /// Runs frames of <paramref name="framesPerSecond"/> to a second, each second exactly: all but the last frame
    /// last 1/64 s and the last one the rest, so the counts do not depend on rounding.
    /// </summary>
    public void RunAtFrameRate(int framesPerSecond, float seconds)
    {
        float rest = 1f - (framesPerSecond - 1) / 64f;
        for (int second = 0; second < seconds; second++)
        {
            for (int f = 0; f < framesPerSecond - 1; f++) Frame(1f / 64f);
            Frame(rest);
        }
    }
}
