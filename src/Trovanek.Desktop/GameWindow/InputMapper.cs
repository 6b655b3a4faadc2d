using System.Numerics;
using System.Text;
using Raylib_cs;
using Trovanek.Platform.Input;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.GameWindow;

/// <summary>
/// Mouse and keyboard into the World's input, the way a phone would report them: the left button
/// is one finger (click = tap, drag = one-finger drag), the wheel is pinch zoom, Escape and
/// Backspace are the back key, arrows pan. Typed text goes to the focused text field.
/// </summary>
internal sealed class InputMapper
{
    private static readonly (KeyboardKey Raylib, Key Game)[] KeyMap =
    [
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Space, Key.Space),
    ];

    private readonly StringBuilder typed = new();
    private readonly PrimaryButtonFilter primary = new();
    private readonly MousePressCounter? pressCounter;
    private bool enterHeldFromField;

    /// <param name="pressCounter">Counts presses too short for a frame to see; without it clicks are read from the frame state alone.</param>
    public InputMapper(MousePressCounter? pressCounter) => this.pressCounter = pressCounter;

    private bool PrimaryDown(long tick)
    {
        var presses = pressCounter?.TakeLeftPresses() ?? (Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0);
        return primary.Update(tick, Raylib.IsMouseButtonDown(MouseButton.Left), presses);
    }

    /// <summary>Feeds this frame's input; edge flags stay until the World's next tick has seen them.</summary>
    public void Feed(World world)
    {
        var input = world.Input;
        var mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X, world.Screen.Height - mouse.Y);
        input.UpdatePointer(pointer, PrimaryDown(world.TickIndex));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.AddScroll(wheel);
        }
        foreach (var (raylibKey, gameKey) in KeyMap)
        {
            input.SetKey(gameKey, Raylib.IsKeyDown(raylibKey));
        }

        var editing = world.Ui.FocusedField is not null;
        // A key tapped between two frames is only in raylib's queue of pressed keys, not in its state;
        // while a field has the keys, each Backspace and Enter in the queue is one edit.
        var deletes = 0;
        var submitted = false;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape:
                    input.PressKey(Key.Back);
                    break;
                case KeyboardKey.Backspace when editing:
                    deletes++;
                    break;
                case KeyboardKey.Backspace:
                    input.PressKey(Key.Back);
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when editing:
                    submitted = true;
                    break;
            }
        }
        typed.Clear();
        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(ch));
        }
        if (editing)
        {
            // A held Backspace repeats; the repeats are not in the queue of pressed keys.
            deletes += Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) ? 1 : 0;
            // Keys and characters come in two queues, so a slow frame that carries both has lost their
            // order. Deleting first is what a player replacing a name did: typing after deleting keeps
            // the new text, where the other order would delete what was just typed.
            for (var i = 0; i < deletes; i++)
            {
                world.Ui.Backspace();
            }
            if (typed.Length > 0)
            {
                world.Ui.TypeText(typed.ToString());
            }
            if (submitted)
            {
                world.Ui.SubmitFocused();
                enterHeldFromField = true;
            }
            input.SetKey(Key.Back, Raylib.IsKeyDown(KeyboardKey.Escape));
            input.SetKey(Key.Enter, false);
            return;
        }
        input.SetKey(Key.Back, Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace));
        var enterDown = Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter);
        // The Enter that submitted a field has done its work: still held, it must not also say yes to what opens next.
        enterHeldFromField &= enterDown;
        input.SetKey(Key.Enter, enterDown && !enterHeldFromField);
    }
}
