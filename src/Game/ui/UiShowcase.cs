using System.Collections;
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.UIs;

/// <summary>
/// The widgets' look check (scene "DevUiCheck"): every dialog template of <see cref="dialogPrefabs"/> open side by
/// side, a row in Japanese above a row in English. The save data's language is switched only while the rows are
/// built and is not saved.
/// </summary>
public class UiShowcase : Behaviour
{
    public List<NodeTemplate> dialogPrefabs = new();
    /// <summary>Messages for the dialogs whose text is not authored, by position; null keeps the authored text.</summary>
    public List<string?> japaneseMessages = new();
    public List<string?> englishMessages = new();
    public float dialogScale = 0.32f;

    protected override void Start() => StartSequence(CoShowRows());

    private IEnumerator CoShowRows()
    {
        var saveData = SceneCommon.SaveData;
        var language = saveData.GetLanguage();
        yield return CoShowRow(GameSaveData.LanguageType.Jpn, japaneseMessages, 0.72f);
        yield return CoShowRow(GameSaveData.LanguageType.Eng, englishMessages, 0.36f);
        saveData.SetLanguage(language);
    }

    private IEnumerator CoShowRow(GameSaveData.LanguageType language, List<string?> messages, float height)
    {
        SceneCommon.SaveData.SetLanguage(language);
        for (int i = 0; i < dialogPrefabs.Count; i++)
        {
            var node = Node.Instantiate(dialogPrefabs[i], Node);
            var rect = RectTransform.Of(node);
            float across = (i + 0.5f) / dialogPrefabs.Count;
            rect.anchorMin = rect.anchorMax = new Vector2(across, height);
            rect.SetSize(RectTransform.Of(Node).Size);
            // a larger form (the error dialog's) is shrunk to its cell rather than laid over its neighbour
            float cell = RectTransform.Of(Node).Size.X / dialogPrefabs.Count;
            float scale = MathF.Min(dialogScale, cell / RectTransform.Of(node.Find("DialogForm")!).sizeDelta.X);
            node.LocalScale = new Vector3(scale, scale, 1);
            // side by side, the full-screen dimming of each would darken its neighbours
            node.GetComponent<Image>()!.enabled = false;
            StartSequence(node.GetComponent<Dialog>()!.CoShow(i < messages.Count ? messages[i] : null, null, pause: false));
        }
        // the labels take the row's language when they start, which is before the next frame
        yield return null;
    }
}
