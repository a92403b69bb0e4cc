using Tessel.Engine.UI;

namespace Tessel.UIs;

/// <summary>
/// Widgets that the keyboard and the pad reach while this layer is the topmost open one of its screen: a dialog, a
/// menu, or a screen's own buttons. The screen's <see cref="FocusNavigator"/> gives the keys to the layer opened last.
/// </summary>
public interface IFocusLayer
{
    /// <summary>Shown, so it takes the keys when nothing opened later is shown.</summary>
    bool IsOpen { get; }

    /// <summary>What the arrow keys and Tab move between, in Tab order.</summary>
    IReadOnlyList<Selectable> FocusTargets { get; }

    /// <summary>Where the focus starts; the first target when null.</summary>
    Selectable? DefaultFocus { get; }

    /// <summary>The button that Escape (pad B) presses; null leaves the back key to the screen.</summary>
    Button? CancelTarget { get; }

    /// <summary>Keys and pad buttons that press a button of the layer directly.</summary>
    IReadOnlyList<FocusShortcut> Shortcuts { get; }
}
