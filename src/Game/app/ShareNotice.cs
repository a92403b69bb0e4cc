using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.Utils;

/// <summary>
/// A short message near the top of the screen, clear of the buttons, after a share on a platform without a share sheet: where the picture
/// was saved and that the text and link are on the clipboard. It fades out on real time, so it works while the game
/// is paused; a newer notice replaces it.
/// </summary>
public class ShareNotice : Behaviour
{
    public const string TEMPLATE_PATH = "UI/Share/ShareNotice";

    private static readonly StringMulti PICTURE_SAVED = new("画像を保存しました：{0}", "Picture saved to {0}");
    private static readonly StringMulti TEXT_COPIED = new("テキストとリンクをクリップボードにコピーしました",
        "The text and link are on the clipboard");

    /// <summary>Real seconds the notice stays, its fade included.</summary>
    public float showSeconds = 5f;
    public float fadeSeconds = 0.5f;

    /// <summary>The notice a host has up; one per host, so two runs never take down each other's.</summary>
    private sealed class Shown
    {
        public ShareNotice? notice;
    }

    private readonly List<(Graphic Graphic, Color Color)> faded = new();
    private float shownFor;

    /// <summary>The message the notice shows, in the current language.</summary>
    public string Message { get; private set; } = "";

    /// <summary>Puts up the notice for <paramref name="outcome"/>, replacing one that is still up.</summary>
    public static ShareNotice Show(ShareOutcome outcome)
    {
        Dismiss();
        var node = Node.Instantiate(Resources.Load<NodeTemplate>(TEMPLATE_PATH));
        var notice = node.GetComponent<ShareNotice>()
            ?? throw new AssetException(new AssetPlace(TEMPLATE_PATH), "the notice template has no ShareNotice component");
        notice.SetMessage(MessageFor(outcome));
        ShownOnHost().notice = notice;
        return notice;
    }

    /// <summary>Takes a notice that is still up off the screen (before the next screenshot).</summary>
    public static void Dismiss()
    {
        var shown = ShownOnHost();
        if (shown.notice is { } notice && !notice.Node.Destroyed) Node.Destroy(notice.Node);
        shown.notice = null;
    }

    private static Shown ShownOnHost() => GameHost.Current.GetOrAddService<Shown>();

    /// <summary>One line per thing the player now holds.</summary>
    public static string MessageFor(ShareOutcome outcome)
    {
        var lines = new List<string>(2);
        if (outcome.ImagePath != null) lines.Add(string.Format(PICTURE_SAVED.Text, PathText.ForPeople(outcome.ImagePath)));
        if (outcome.TextOnClipboard) lines.Add(TEXT_COPIED.Text);
        return string.Join("\n", lines);
    }

    protected override void Awake()
    {
        foreach (var g in Node.GetComponentsInChildren<Graphic>(includeInactive: true)) faded.Add((g, g.color));
    }

    protected override void Update()
    {
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= showSeconds)
        {
            Node.Destroy(Node);
            return;
        }
        float alpha = Math.Clamp((showSeconds - shownFor) / fadeSeconds, 0f, 1f);
        foreach (var (graphic, color) in faded) graphic.color = color.WithAlpha(color.A * alpha);
    }

    protected override void OnDestroy()
    {
        if (Node.Host?.FindService<Shown>() is { } shown && shown.notice == this) shown.notice = null;
    }

    private void SetMessage(string message)
    {
        Message = message;
        (Node.Find("Panel/Message")?.GetComponent<Text>()
            ?? throw new AssetException(new AssetPlace(TEMPLATE_PATH), "the notice needs a text label at \"Panel/Message\"")).text = message;
    }
}
