/*
 * Binds the editor panel's labels and buttons to nodes found by path, and lets the editor read and
 * change them through small members. The screen's Awake runs AwakePanel, which fills the widget
 * fields, so the rest works only after that. InitPanel then passes clicks out to the editor's
 * handlers, while texts and visibility come in through the setters. The mode itself is not stored
 * here, only shown.
 */
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.Scenes.Edit;

/// <summary>The editor's own panel: what mode it is in, the piece in hand, the last message, and the add list.</summary>
public partial class EditStageSceneCanvas
{
    private TextLabel modeText = null!;
    private TextLabel pieceText = null!;
    private TextLabel messageText = null!;
    private TextLabel tryButtonText = null!;
    private TextLabel templateText = null!;
    private Node addPanelObj = null!;
    private Button tryButton = null!;
    private Button saveButton = null!;
    private Button addButton = null!;
    private Button prevTemplateButton = null!;
    private Button nextTemplateButton = null!;
    private Button placeButton = null!;

    public bool IsShowingAddPanel => addPanelObj.ActiveSelf;

    /// <summary>The message line's text, as the player reads it.</summary>
    public string MessageText => messageText.text;

    public string PieceText => pieceText.text;

    public string ModeText => modeText.text;

    public string TemplateText => templateText.text;

    /// <summary>
    /// Widget, Part and Label throw on a missing node or component, so a broken layout stops here
    /// rather than at first use.
    /// </summary>
    private void AwakePanel()
    {
        modeText = Label("EditorPanel/ModeText");
        pieceText = Label("EditorPanel/PieceText");
        messageText = Label("EditorPanel/MessageText");
        tryButton = Part<Button>(Widget("TryButton"));
        tryButtonText = Label("TryButton/Label");
        saveButton = Part<Button>(Widget("SaveButton"));
        addButton = Part<Button>(Widget("AddButton"));
        addPanelObj = Widget("AddPanel");
        templateText = Label("AddPanel/TemplateText");
        prevTemplateButton = Part<Button>(Widget("AddPanel/PrevButton"));
        nextTemplateButton = Part<Button>(Widget("AddPanel/NextButton"));
        placeButton = Part<Button>(Widget("AddPanel/PlaceButton"));
        addPanelObj.SetActive(false);
    }

    /// <summary>
    /// Needs the buttons that AwakePanel looked up, so call it after Awake.
    /// </summary>
    public void InitPanel(Action onClickTry, Action onClickSave, Action onClickAdd, Action onClickPrevTemplate,
        Action onClickNextTemplate, Action onClickPlace)
    {
        tryButton.onClick.AddListener(onClickTry);
        saveButton.onClick.AddListener(onClickSave);
        addButton.onClick.AddListener(onClickAdd);
        prevTemplateButton.onClick.AddListener(onClickPrevTemplate);
        nextTemplateButton.onClick.AddListener(onClickNextTemplate);
        placeButton.onClick.AddListener(onClickPlace);
    }

    /// <summary>Edit mode (time stopped, pieces in hand) or try mode (the crane runs); the add list is for edit mode only.</summary>
    public void SetMode(bool editing)
    {
        // Only the screen changes here; this method neither stops time nor starts the crane.
        modeText.text = editing ? "EDIT - time stopped" : "TRY - the crane runs";
        tryButtonText.text = editing ? "Try (Tab)" : "Reset (Tab)";
        addButton.Node.SetActive(editing);
        // Leaving edit mode closes an open list, but returning to it does not reopen the list.
        if (!editing) ShowAddPanel(false);
    }

    public void SetPieceText(string text) => pieceText.text = text;

    public void SetMessage(string text) => messageText.text = text;

    public void ShowAddPanel(bool show) => addPanelObj.SetActive(show);

    public void SetTemplateText(string text) => templateText.text = text;

    private TextLabel Label(string path)
    {
        var widget = Widget(path);
        // RichText is preferred and Text is the fallback; with neither, Part throws an error
        // naming the widget.
        return (TextLabel?)widget.GetComponent<RichText>() ?? Part<Text>(widget);
    }
}
