/*
 * Forwards stick, lift and turn requests to an IMachine and keeps its own credit count, which goes
 * down only when the machine calls Spend back.
 */
using System.Numerics;
using Tessel.Autoplay;
using Tessel.Machines;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Autopilot;

/// <summary>The autopilot's hands wired straight to a machine, the way the play scene forwards a player's input.</summary>
internal sealed class MachineControls(IMachine machine, int credit) : IAutopilotControls
{
    private bool turning;

    public int Credit { get; private set; } = credit;

    public void Steer(Vector2 stick) => machine.InputAnalogStick(stick.X, stick.Y);

    public void PressLift()
    {
        if (Credit <= 0) return;
        // Down and up go out together, so one call is a complete press.
        machine.InputButtonDownAction0(Spend);
        machine.InputButtonUpAction0(Spend);
    }

    public void HoldTurn(bool held)
    {
        // Repeated calls with the same state send nothing, so a hold is one down and one up.
        if (held == turning) return;
        turning = held;
        if (held) machine.InputButtonDownAction1(Spend);
        else machine.InputButtonUpAction1(Spend);
    }

    private void Spend(int action)
    {
        if (action == machine.CreditActionButtonNo) Credit--;
    }
}
