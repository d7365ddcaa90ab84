/*
 * Translates one raylib pad slot into a GamepadState: TryRead checks the slot, gathers the flags
 * that Map pairs with the held buttons, then adds the stick. It keeps nothing between calls, so a
 * press or release shows only as a difference between two reads.
 */
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>Raylib's pads, read as held buttons and the left stick; a slot is asked about on every read, so plugging in and out works.</summary>
internal sealed class RaylibGamepads : IGamepads
{
    /// <summary>
    /// Face buttons pair by position, so the bottom one reads as A whatever its label; a raylib
    /// button without a row here is not reported.
    /// </summary>
    private static readonly (GamepadButton from, GamepadButtons to)[] Map =
    [
        (GamepadButton.RightFaceDown, GamepadButtons.A),
        (GamepadButton.RightFaceRight, GamepadButtons.B),
        (GamepadButton.RightFaceLeft, GamepadButtons.X),
        (GamepadButton.RightFaceUp, GamepadButtons.Y),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
        (GamepadButton.LeftTrigger2, GamepadButtons.LeftTrigger),
        (GamepadButton.RightTrigger2, GamepadButtons.RightTrigger),
        (GamepadButton.LeftFaceUp, GamepadButtons.DpadUp),
        (GamepadButton.LeftFaceDown, GamepadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DpadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtons.DpadRight),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.MiddleLeft, GamepadButtons.Back),
    ];

    // Raylib's limit on the desktop.
    public int slotCount => 4;

    public bool TryRead(int slot, out GamepadState state)
    {
        // An absent pad thus yields no buttons and a centred stick, and the loop below starts from
        // no flags.
        state = default;
        if (!Raylib_cs.Raylib.IsGamepadAvailable(slot))
        {
            return false;
        }
        for (int i = 0; i < Map.Length; i++)
        {
            if (Raylib_cs.Raylib.IsGamepadButtonDown(slot, Map[i].from))
            {
                // Flags add up: RightFaceDown and LeftFaceUp held together give A | DpadUp.
                state.buttons |= Map[i].to;
            }
        }
        // With fewer than two axes the stick stays at zero but the buttons still count.
        if (Raylib_cs.Raylib.GetGamepadAxisCount(slot) >= 2)
        {
            // Raylib's y axis points down.
            state.leftStick = new System.Numerics.Vector2(
                Raylib_cs.Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX),
                -Raylib_cs.Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        }
        return true;
    }
}
