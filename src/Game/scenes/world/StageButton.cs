using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.Scenes.WorldScene;

/// <summary>
/// One entry of the map's stage list: the stage number, a star when every item of the stage was won, an arrow on
/// the next stage to play, a selection background and its world's colour. A locked button cannot be pressed.
/// <see cref="Init"/> comes right after the button is made; the set-up runs when it first starts.
/// </summary>
public class StageButton : Behaviour
{
    private static readonly Color SELECTED_COLOR = new(0.9f, 0.9f, 0.9f, 1f);
    private static readonly Color UNSELECTED_COLOR = new(1f, 1f, 1f, 0f);

    public int stageNo;
    public int score;
    public int maxItemCount;
    public bool buttonLock;
    public Color buttonColor = Color.White;
    public Action<int> onClick = _ => { };
    private Image selectBgImage = null!;
    private Node arrowImageObj = null!;
    private Button button = null!;

    /// <summary>The pressable part, for code that presses it as a player would.</summary>
    internal Button Button => button;

    public void Init(int stageNo, int score, int maxItemCount, bool buttonLock, Color buttonColor, Action<int> onClick)
    {
        this.stageNo = stageNo;
        this.score = score;
        this.maxItemCount = maxItemCount;
        this.buttonLock = buttonLock;
        this.buttonColor = buttonColor;
        this.onClick = onClick;
    }

    protected override void Start()
    {
        selectBgImage = GetComponent<Image>() ?? throw new InvalidOperationException($"The stage button '{Node.Name}' has no selection image on its root.");
        var buttonNode = Child("Button");
        Child("Button/StageNo").GetComponent<RichText>()!.text = stageNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        arrowImageObj = Child("Button/ArrowImage");
        arrowImageObj.SetActive(false);
        if (score < maxItemCount)
            Child("Button/PerfectText").SetActive(false);
        button = buttonNode.GetComponent<Button>() ?? throw new InvalidOperationException($"'{buttonNode.Name}' of a stage button carries no Button.");
        button.onClick.AddListener(OnClickMe);
        button.colors.normalColor = buttonColor;
        button.colors.highlightedColor = buttonColor;
        button.colors.pressedColor = buttonColor;
        button.interactable = !buttonLock;
        SetSelected(false);
    }

    public void SetActiveArrowImage(bool act) => arrowImageObj.SetActive(act);

    public void SetSelected(bool selected) => selectBgImage.color = selected ? SELECTED_COLOR : UNSELECTED_COLOR;

    private void OnClickMe()
    {
        onClick(stageNo);
        if (arrowImageObj.ActiveSelf)
            arrowImageObj.SetActive(false);
    }

    private Node Child(string path) =>
        Node.Find(path) ?? throw new InvalidOperationException($"The stage button '{Node.Name}' has no \"{path}\".");
}
