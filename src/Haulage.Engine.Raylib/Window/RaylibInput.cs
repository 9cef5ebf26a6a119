using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Haulage.Engine.Raylib.Window;

/// <summary>Reads raylib's keyboard, mouse and pad into the world's input state, once a frame.</summary>
internal sealed class RaylibInput
{
    const int Pad = 0;

    public void Poll(World world, float realSeconds)
    {
        var input = world.Input;
        foreach (var (key, rl) in KeyMap.Keys) input.SetKey(key, RL.IsKeyDown(rl));
        // A tap pressed and let go between two frames is up again by now; raylib's queue of presses still
        // has it, so it counts as pressed and released in this frame.
        for (int k = RL.GetKeyPressed(); k > 0; k = RL.GetKeyPressed())
            if (KeyMap.FromRaylib((KeyboardKey)k) is { } tapped && !input.GetKey(tapped))
            {
                input.SetKey(tapped, true);
                input.SetKey(tapped, false);
            }

        for (int c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
            input.AddTypedText(char.ConvertFromUtf32(c));

        // raylib counts from the top-left corner; the game counts from the bottom-left.
        Vector2 mouse = RL.GetMousePosition();
        input.SetMouse(new Vector2(mouse.X, RL.GetScreenHeight() - mouse.Y), RL.IsMouseButtonDown(MouseButton.Left));
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.AddPinch(wheel);

        bool pad = RL.IsGamepadAvailable(Pad);
        input.SetPad(pad);
        if (pad)
        {
            input.SetPadAxis(PadAxis.LeftX, RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX));
            input.SetPadAxis(PadAxis.LeftY, -RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            input.SetPadAxis(PadAxis.RightX, RL.GetGamepadAxisMovement(Pad, GamepadAxis.RightX));
            input.SetPadAxis(PadAxis.RightY, -RL.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
            // Triggers rest at -1 and are fully pulled at 1.
            input.SetPadAxis(PadAxis.LeftTrigger, (RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            input.SetPadAxis(PadAxis.RightTrigger, (RL.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) * 0.5f);
            foreach (var (button, rl) in KeyMap.PadButtons) input.SetPadButton(button, RL.IsGamepadButtonDown(Pad, rl));
        }

        world.Tilt.Update(input, realSeconds);
        input.SetAcceleration(world.Tilt.Acceleration);
    }
}
