namespace Tessel.Machines;

/// <summary>What one of a machine's action buttons does; the number of Turn and LiftUp picks the button's picture.</summary>
public enum ActionButtonType
{
    /// <summary>The machine has no action on this button; the screen leaves it off.</summary>
    None = -1,
    /// <summary>Hold to turn the machine on the spot.</summary>
    Turn = 0,
    /// <summary>Press to lower the claw, grab and rise.</summary>
    LiftUp = 1,
}
