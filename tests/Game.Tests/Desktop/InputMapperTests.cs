using System.Numerics;
using Groundworks.Desktop;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;
using Raylib_cs;
using Xunit;
using KeyCode = Groundworks.Platform.Input.KeyCode;
using MouseButton = Groundworks.Platform.Input.MouseButton;

namespace Groundworks.Tests;

/// <summary>Keys and clicks shorter than a frame, fed through the desktop's input mapper as the
/// window's devices report them: every press counts once.</summary>
public class InputMapperTests
{
    static readonly Vector2 Window = new(1280, 720);

    /// <summary>The devices as raylib shows them after its poll: the queue of key presses since the
    /// last frame, the keys down now, and mouse-button changes caught as they arrived.</summary>
    sealed class ScriptedDevices : IInputDevices
    {
        readonly Queue<KeyboardKey> presses = new();
        readonly HashSet<KeyboardKey> down = new();
        readonly Queue<(Raylib_cs.MouseButton, bool)> buttonEvents = new();
        readonly HashSet<Raylib_cs.MouseButton> buttonsDown = new();

        public Vector2 Mouse;

        /// <summary>Down and up again between two frames: in the queue, no longer down.</summary>
        public void Tap(KeyboardKey key) => presses.Enqueue(key);

        public void Press(KeyboardKey key)
        {
            presses.Enqueue(key);
            down.Add(key);
        }

        public void Release(KeyboardKey key) => down.Remove(key);

        /// <summary>Down and up again between two frames.</summary>
        public void Click()
        {
            buttonEvents.Enqueue((Raylib_cs.MouseButton.Left, true));
            buttonEvents.Enqueue((Raylib_cs.MouseButton.Left, false));
        }

        public bool Focused = true;

        public bool IsWindowFocused => Focused;

        public KeyboardKey NextPressedKey() => presses.TryDequeue(out var k) ? k : KeyboardKey.Null;

        public bool IsKeyDown(KeyboardKey key) => down.Contains(key);

        public bool TryTakeButtonEvent(out Raylib_cs.MouseButton button, out bool isDown)
        {
            bool any = buttonEvents.TryDequeue(out var e);
            (button, isDown) = e;
            if (any)
            {
                if (isDown) buttonsDown.Add(button);
                else buttonsDown.Remove(button);
            }
            return any;
        }

        public bool CatchesButtonEvents => true;

        public bool IsMouseButtonPressed(Raylib_cs.MouseButton button) => false; // a click within one poll shows no flag

        public bool IsMouseButtonDown(Raylib_cs.MouseButton button) => buttonsDown.Contains(button);

        public Vector2 MousePosition => Mouse;

        public float MouseWheel => 0;

        public bool Pad;
        public readonly HashSet<Raylib_cs.GamepadButton> PadDown = new();

        public bool IsGamepadAvailable => Pad;

        public bool IsGamepadButtonDown(Raylib_cs.GamepadButton button) => PadDown.Contains(button);

        public readonly Dictionary<Raylib_cs.GamepadAxis, float> Axes = new();

        public float GamepadAxis(Raylib_cs.GamepadAxis axis) => Axes.GetValueOrDefault(axis);
    }

    sealed class Rig
    {
        public readonly Engine Engine;
        public readonly ScriptedDevices Devices = new();
        public readonly InputMapper Mapper;
        public readonly InputState Input;
        readonly UiTree tree = new();
        readonly UiPointer pointer = new();

        public Rig(Engine engine)
        {
            Engine = engine;
            Mapper = new InputMapper(Devices);
            Input = InputState.Of(engine);
        }

        /// <summary>What one window frame does: read the devices, route the pointer, run the engine;
        /// <paramref name="during"/> looks at the input between the reading and the end of the frame.</summary>
        public void Frame(Action? during = null)
        {
            Mapper.Update(Input, null);
            tree.Build(Engine, Window);
            pointer.Update(Engine, tree, Input, (int)Window.X, (int)Window.Y);
            during?.Invoke();
            Engine.Frame(1 / 60.0);
        }

        /// <summary>Per frame: was the key pressed, released, held at the end of the reading.</summary>
        public List<(bool Pressed, bool Released, bool Held)> Watch(KeyCode key, int frames)
        {
            var seen = new List<(bool, bool, bool)>();
            for (int i = 0; i < frames; i++) Frame(() => seen.Add((Input.WasPressed(key), Input.WasReleased(key), Input.IsHeld(key))));
            return seen;
        }
    }

    [Fact]
    public void Keys_and_buttons_held_when_the_window_loses_the_focus_are_let_go_and_stay_up_until_pressed_again()
    {
        using var engine = TestEngine.Create();
        var rig = new Rig(engine);
        var actions = InputBindings.Of(engine);
        rig.Devices.Pad = true;
        rig.Devices.Press(KeyboardKey.W);
        rig.Devices.PadDown.Add(Raylib_cs.GamepadButton.RightFaceDown); // A: brake
        rig.Devices.Axes[Raylib_cs.GamepadAxis.LeftTrigger] = 0.9f; // LT: reverse
        rig.Frame();
        Assert.True(actions.Held(InputAction.Throttle) && actions.Held(InputAction.Brake) && actions.Held(InputAction.Reverse));

        rig.Devices.Focused = false; // another window comes to the front; W is never seen to come up
        var seen = new List<(bool Throttle, bool Brake, bool Reverse, bool Released)>();
        for (int i = 0; i < 2; i++)
        {
            rig.Frame(() => seen.Add((actions.Held(InputAction.Throttle), actions.Held(InputAction.Brake), actions.Held(InputAction.Reverse),
                rig.Input.WasReleased(KeyCode.W))));
        }
        Assert.Equal([(false, false, false, true), (false, false, false, false)], seen);

        rig.Devices.Release(KeyboardKey.W);
        rig.Devices.PadDown.Clear();
        rig.Devices.Axes.Clear();
        rig.Devices.Focused = true;
        rig.Frame();
        Assert.False(actions.Held(InputAction.Throttle));
        Assert.True(rig.Devices.Pad && rig.Input.GamepadConnected);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_pressed_and_released_in_the_next_frame()
    {
        using var engine = TestEngine.Create();
        var rig = new Rig(engine);

        rig.Devices.Tap(KeyboardKey.Space);
        Assert.Equal([(true, true, false), (false, false, false)], rig.Watch(KeyCode.Space, 2));
    }

    [Fact]
    public void Two_taps_within_one_frame_are_two_presses_in_two_frames()
    {
        using var engine = TestEngine.Create();
        var rig = new Rig(engine);

        rig.Devices.Tap(KeyboardKey.Q);
        rig.Devices.Tap(KeyboardKey.Q);
        Assert.Equal([(true, true, false), (true, true, false), (false, false, false)], rig.Watch(KeyCode.Q, 3));
    }

    [Fact]
    public void A_held_key_let_go_and_pressed_again_within_one_frame_is_released_and_pressed_and_still_held()
    {
        using var engine = TestEngine.Create();
        var rig = new Rig(engine);

        rig.Devices.Press(KeyboardKey.W);
        Assert.Equal([(true, false, true), (false, false, true)], rig.Watch(KeyCode.W, 2));
        rig.Devices.Press(KeyboardKey.W); // up and down again before the next poll: only the queue shows it
        Assert.Equal([(true, true, true)], rig.Watch(KeyCode.W, 1));
        rig.Devices.Release(KeyboardKey.W);
        Assert.Equal([(false, true, false)], rig.Watch(KeyCode.W, 1));
    }

    [Fact]
    public void A_window_key_tapped_between_two_frames_is_seen_in_exactly_one_frame()
    {
        using var engine = TestEngine.Create();
        var rig = new Rig(engine);

        rig.Devices.Tap(KeyboardKey.F12);
        var seen = new List<(bool, bool)>();
        var actions = InputBindings.Of(engine);
        for (int i = 0; i < 3; i++) rig.Frame(() => seen.Add((rig.Mapper.WasPressed(KeyboardKey.F12), actions.Pressed(InputAction.Screenshot))));
        Assert.Equal([(true, true), (false, false), (false, false)], seen); // the window asks the screenshot action
    }

    [Fact]
    public void A_click_shorter_than_a_frame_presses_Play_in_the_real_menu_once()
    {
        using var engine = TestEngine.Create();
        Game.Content.GameContent.Register(engine);
        engine.Scenes.LoadNow(1);
        engine.RunFrames(3);
        var rig = new Rig(engine);
        var play = engine.Scenes.Active.Find("PlayButton")!;
        rig.Devices.Mouse = UISystem.ToScreen(UISystem.ReferenceRectOf(play, Window), Window).Center;

        rig.Frame(); // the pointer arrives
        rig.Devices.Click();
        rig.Frame();
        rig.Frame();

        Assert.Equal(1, play.GetComponent<UIButton>()!.PressCount);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_answers_the_consent_form()
    {
        using var engine = TestEngine.Create();
        var ads = AdService.For(engine);
        ads.Config = AdServiceConfig.Parse("consent=required");
        ads.Consent.ShowPrivacyOptionsForm(_ => { });
        Assert.NotNull(ads.Presentation.ConsentForm);
        var rig = new Rig(engine);
        var button = AdPresentation.ConsentButtonRect((int)Window.X, (int)Window.Y);
        rig.Devices.Mouse = new Vector2(button.X + 5, button.Y + 5);

        rig.Frame();
        rig.Devices.Click();
        rig.Frame();

        Assert.Equal(ConsentStatus.Obtained, ads.Consent.ConsentStatus);
    }

    [Fact]
    public void The_window_layers_button_callback_is_found_in_the_shipped_library()
    {
        if (!OperatingSystem.IsLinux()) return; // the catcher is only installed on Linux
        // Without it the game falls back to raylib's per-frame flags and quick clicks are lost again.
        Assert.NotNull(MouseButtonEvents.FindInRaylib("glfwSetMouseButtonCallback"));
        Assert.Null(MouseButtonEvents.FindInRaylib("noSuchFunctionAnywhere"));
    }
}
