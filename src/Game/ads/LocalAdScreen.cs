using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Utils;

namespace Tessel.Ads;

/// <summary>
/// The overlay of <see cref="LocalAdSdk"/>: one banner slot, the interstitial card with its close button and the
/// rewarded card with its count-down and close button. It lives on a root kept across scene loads and counts on
/// real time, so a paused game (time scale 0) still sees its ads through.
/// </summary>
public class LocalAdScreen : Behaviour
{
    public const string TEMPLATE_PATH = "UI/Ads/AdOverlay";

    /// <summary>Real seconds a rewarded video runs before it pays out.</summary>
    public const float REWARD_SECONDS = 5f;

    /// <summary>Layout units per density-independent pixel of a banner size.</summary>
    public const float BANNER_SCALE = 1.5f;

    private static readonly StringMulti REWARD_COUNTDOWN = new("あと {0} 秒で特典", "Reward in {0} s");

    private Node banner = null!;
    private Node interstitial = null!;
    private Node rewarded = null!;
    private Text countdown = null!;
    private RectTransform progressFill = null!;
    private object? bannerOwner;
    private object? interstitialOwner;
    private Action? onInterstitialClosed;
    private Action<bool>? onRewardedFinished;

    public bool IsBannerShowing => banner.ActiveSelf;
    public bool IsInterstitialShowing => interstitial.ActiveSelf;
    public bool IsRewardedShowing => rewarded.ActiveSelf;

    /// <summary>Real seconds the rewarded video still runs before it pays out.</summary>
    public float RewardSecondsLeft { get; private set; }

    /// <summary>What the rewarded card's count-down reads.</summary>
    public string CountdownText => countdown.text;

    public Node BannerNode => banner;
    public Button InterstitialCloseButton => CloseButtonOf(interstitial);
    public Button RewardedCloseButton => CloseButtonOf(rewarded);

    /// <summary>Builds the overlay in the running host, kept across scene loads.</summary>
    public static LocalAdScreen Create()
    {
        var node = Node.Instantiate(Resources.Load<NodeTemplate>(TEMPLATE_PATH));
        Node.DontDestroyOnLoad(node);
        return node.GetComponent<LocalAdScreen>()
            ?? throw new AssetException(new AssetPlace(TEMPLATE_PATH), "the overlay has no LocalAdScreen component");
    }

    /// <summary>Puts the banner of <paramref name="owner"/> on screen at <paramref name="position"/>.</summary>
    public void ShowBanner(object owner, AdSize size, AdPosition position)
    {
        bannerOwner = owner;
        var rect = RectTransform.Of(banner);
        var corner = Anchor(position);
        rect.anchorMin = rect.anchorMax = rect.pivot = corner;
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(size.Width, size.Height) * BANNER_SCALE;
        banner.SetActive(true);
    }

    /// <summary>Takes the banner down if it is the one of <paramref name="owner"/>.</summary>
    public void HideBanner(object owner)
    {
        if (bannerOwner != owner) return;
        bannerOwner = null;
        banner.SetActive(false);
    }

    /// <summary>Shows the interstitial card until the player closes it; then <paramref name="onClosed"/> runs.</summary>
    public void ShowInterstitial(object owner, Action onClosed)
    {
        interstitialOwner = owner;
        onInterstitialClosed = onClosed;
        interstitial.SetActive(true);
        interstitial.SetAsLastSibling();
    }

    /// <summary>Takes the card of <paramref name="owner"/> down without telling anyone (its ad was destroyed).</summary>
    public void CloseInterstitial(object owner)
    {
        if (interstitialOwner != owner) return;
        interstitialOwner = null;
        onInterstitialClosed = null;
        interstitial.SetActive(false);
    }

    /// <summary>
    /// Runs the rewarded video; <paramref name="onFinished"/> learns whether it was watched to the end (true) or
    /// closed early (false).
    /// </summary>
    public void ShowRewarded(Action<bool> onFinished)
    {
        onRewardedFinished = onFinished;
        RewardSecondsLeft = REWARD_SECONDS;
        rewarded.SetActive(true);
        rewarded.SetAsLastSibling();
        ShowCountdown();
    }

    protected override void Awake()
    {
        banner = Child("Banner");
        interstitial = Child("Interstitial");
        rewarded = Child("Rewarded");
        countdown = Child("Rewarded/Card/CountdownPanel/Countdown").GetComponent<Text>()!;
        progressFill = RectTransform.Of(Child("Rewarded/Card/ProgressBack/ProgressFill"));
        InterstitialCloseButton.onClick.AddListener(OnClickCloseInterstitial);
        RewardedCloseButton.onClick.AddListener(() => FinishRewarded(watched: false));
    }

    protected override void Update()
    {
        if (!IsRewardedShowing) return;
        RewardSecondsLeft = MathF.Max(0f, RewardSecondsLeft - Time.UnscaledDeltaTime);
        if (RewardSecondsLeft <= 0f) FinishRewarded(watched: true);
        else ShowCountdown();
    }

    private void OnClickCloseInterstitial()
    {
        var closed = onInterstitialClosed;
        interstitialOwner = null;
        onInterstitialClosed = null;
        interstitial.SetActive(false);
        closed?.Invoke();
    }

    private void FinishRewarded(bool watched)
    {
        var finished = onRewardedFinished;
        onRewardedFinished = null;
        rewarded.SetActive(false);
        finished?.Invoke(watched);
    }

    private void ShowCountdown()
    {
        countdown.text = string.Format(REWARD_COUNTDOWN.Text, (int)MathF.Ceiling(RewardSecondsLeft));
        progressFill.anchorMax = new Vector2(1f - RewardSecondsLeft / REWARD_SECONDS, 1f);
    }

    private Node Child(string path) => Node.Find(path)
        ?? throw new AssetException(new AssetPlace(TEMPLATE_PATH), $"the overlay has no \"{path}\"");

    private Button CloseButtonOf(Node panel) => Node.Find(panel.Name + "/Card/CloseButton")?.GetComponent<Button>()
        ?? throw new AssetException(new AssetPlace(TEMPLATE_PATH), $"\"{panel.Name}\" has no close button");

    private static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 1f),
        AdPosition.Bottom => new Vector2(0.5f, 0f),
        AdPosition.TopLeft => new Vector2(0f, 1f),
        AdPosition.TopRight => new Vector2(1f, 1f),
        AdPosition.BottomLeft => new Vector2(0f, 0f),
        AdPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };
}
