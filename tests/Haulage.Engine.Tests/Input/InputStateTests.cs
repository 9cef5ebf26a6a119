/*
 * Drives InputState the way a window loop would: report the raw state, read it back, then call
 * EndFrame. That order matters throughout, since the edges (began, ended, key down, key up) last
 * for one frame and EndFrame moves them on. Touches, keys and the pinch are tested on their own,
 * and a table of short press sequences covers key presses that begin and end between two frames.
 * The last test feeds held keys and a pad axis to VirtualAccelerometer, which reads the same
 * InputState.
 */
using System.Numerics;
using Haulage.Engine.Input;

namespace Haulage.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void The_mouse_is_touch_0_through_began_moved_stationary_and_ended_then_gone()
    {
        var input = new InputState();
        var phases = new List<string>();
        // Plays one whole frame and notes what a reader would see in it. The note must be taken
        // before EndFrame, which would otherwise already have removed an ended touch.
        void Frame(Vector2 pos, bool held)
        {
            input.SetMouse(pos, held);
            phases.Add(input.TouchCount == 0 ? "none" : $"{input.GetTouch(0).Phase} {input.GetTouch(0).DeltaPosition}");
            input.EndFrame();
        }

        Frame(new Vector2(10, 10), false);
        Frame(new Vector2(10, 10), true);
        Frame(new Vector2(15, 12), true);
        Frame(new Vector2(15, 12), true);
        // Released and moved in the same frame: the touch reports Ended and still carries the last
        // movement of 5. It is gone only in the frame after.
        Frame(new Vector2(20, 12), false);
        Frame(new Vector2(20, 12), false);
        Assert.Equal(new[] { "none", "Began <0, 0>", "Moved <5, 2>", "Stationary <0, 0>", "Ended <5, 0>", "none" }, phases);
    }

    [Fact]
    public void Fingers_other_than_the_mouse_come_and_go_by_their_id()
    {
        var input = new InputState();
        input.SetMouse(new Vector2(5, 5), true);
        input.SetTouch(1, new Vector2(100, 50), true);
        Assert.Equal(new[] { 0, 1 }, input.Touches.Select(t => t.FingerId));
        // The mouse is not reported again after this, yet finger 0 stays down and becomes
        // Stationary.
        input.EndFrame();
        input.SetTouch(1, new Vector2(110, 50), true);
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 0)), (input.GetTouch(1).Phase, input.GetTouch(1).DeltaPosition));
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        input.EndFrame();
        input.SetTouch(1, new Vector2(110, 50), false);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(1).Phase);
        // The ended finger still counts until this call; afterwards only the mouse is left.
        input.EndFrame();
        Assert.Equal(1, input.TouchCount);
    }

    [Fact]
    public void Keys_report_the_frame_they_went_down_and_up()
    {
        var input = new InputState();
        input.EndFrame();
        input.SetKey(Key.H, true);
        Assert.True(input.GetKeyDown(Key.H) && input.GetKey(Key.H));
        input.EndFrame();
        // Reporting a key that is already down is not a new press, so GetKeyDown must be false
        // while GetKey stays true.
        input.SetKey(Key.H, true);
        Assert.False(input.GetKeyDown(Key.H));
        Assert.True(input.GetKey(Key.H));
        input.EndFrame();
        input.SetKey(Key.H, false);
        Assert.True(input.GetKeyUp(Key.H));
        Assert.False(input.GetKey(Key.H));
        input.AddPinch(1.5f);
        Assert.Equal(1.5f, input.Pinch);
        // The pinch belongs to a single frame and starts again from 0, unlike a held key.
        input.EndFrame();
        Assert.Equal(0f, input.Pinch);
    }

    /// <summary>
    /// Each frame, what the window reported for one key, in order: p a press from its queue, d down now, u up
    /// now. Each frame reads back as D pressed, U released, H held (or - for none of them).
    /// </summary>
    [Theory]
    [InlineData("tapped between two frames", "pu,u,u", "DH,U,-")]
    [InlineData("tapped with nothing after it (a test's tap)", "p,,", "DH,U,-")]
    [InlineData("pressed and held", "pd,d,u", "DH,H,U")]
    [InlineData("held, let go and pressed again in one frame", "d,pd,d", "DH,DUH,H")]
    [InlineData("held, then let go, pressed and let go in one frame", "d,pu,u", "DH,DUH,U")]
    [InlineData("tapped, then pressed again the next frame", "pu,pd,d", "DH,DUH,H")]
    [InlineData("down without the queue (the state alone)", "d,d,u", "DH,H,U")]
    public void A_press_counts_however_short_it_was(string what, string reported, string expected)
    {
        var input = new InputState();
        var seen = new List<string>();
        // Split keeps empty entries, so "p,," is three frames, the last two without any report.
        // They are still read and ended.
        foreach (string frame in reported.Split(','))
        {
            foreach (char c in frame)
            {
                // A queued press is kept even if the key is reported up right after it. In
                // "pu,u,u" the first frame reads DH, the release shows as U in the second, and the
                // third reads nothing. When the key was already held, as in "d,pd,d", the press
                // implies a release in between, so that frame reads DUH.
                if (c == 'p') input.AddKeyPress(Key.W);
                else input.SetKey(Key.W, c == 'd');
            }
            string read = (input.GetKeyDown(Key.W) ? "D" : "") + (input.GetKeyUp(Key.W) ? "U" : "") + (input.GetKey(Key.W) ? "H" : "");
            seen.Add(read.Length == 0 ? "-" : read);
            input.EndFrame();
        }
        Assert.True(string.Join(",", seen) == expected, $"{what}: read {string.Join(",", seen)}, not {expected}");
    }

    [Fact]
    public void The_virtual_tilt_leans_at_a_hands_pace_and_levels_when_let_go()
    {
        var input = new InputState();
        var tilt = new VirtualAccelerometer();
        input.SetKey(Key.D, true);
        // 0.25 after 0.1 s is a pace of 2.5 a second; a full second at that pace would overshoot
        // the 0.5 a key leans to, which the next update checks.
        tilt.Update(input, 0.1f);
        Assert.Equal(0.25f, tilt.X, 4);
        tilt.Update(input, 1f);
        Assert.Equal(0.5f, tilt.X, 4); // never past the key's lean
        input.SetKey(Key.D, false);
        input.SetPad(true);
        // The stick may lean further than a key. From 0.5 to -0.8 is 1.3, within reach of one
        // second at the pace above.
        input.SetPadAxis(PadAxis.LeftX, -0.8f);
        tilt.Update(input, 1f);
        Assert.Equal(-0.8f, tilt.X, 4);
        input.SetPadAxis(PadAxis.LeftX, 0f);
        tilt.Update(input, 1f);
        Assert.Equal(0f, tilt.X, 4);
        Assert.Equal(-1f, tilt.Acceleration.Z);
    }
}
