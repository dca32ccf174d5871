using System.Numerics;
using DialDash.Engine;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Game.Tests.Screens;

/// <summary>The key and focus handling on a scene of three buttons, with a stand-in for the game behind it.</summary>
public sealed class KeyControlsAloneTests
{
    /// <summary>
    /// The properties read the public fields, so a value a test writes is what the controls get at
    /// their next read. Members with a fixed answer keep forms, page turning and leaving screens
    /// out of these tests.
    /// </summary>
    private sealed class StandInGame : IControlsHost
    {
        public Parda Screen = Parda.Settings;
        public bool Playing, Shooting, Result;
        public int Backs;
        public GameObject Panel = null!;
        public Selectable? Main;

        public Parda CurrentScreen => Screen;
        public bool InPlay => Playing;
        public bool ShootingScreen => Shooting;
        public bool ResultScreen => Result;
        public bool ScreenLeaving => false;
        public bool HoldsKeys => false;
        public GameObject? OpenForm => null;
        public Selectable? FormDefault => null;
        public GameObject ScreenObject(Parda screen) => Panel;
        public GameObject? ScreenExtra(Parda screen) => null;
        public Selectable? MainAction(Parda screen) => Main;
        public InputField? TypingField(Parda screen) => null;
        public bool TurnPageAtEdge(Selectable? focused, int dir) => false;
        /// <summary>
        /// Only counts the call and leaves Screen and Playing as they are.
        /// </summary>
        public void Back() => Backs++;
        public void HintDeviceChanged(InputDevice? device) { }
    }

    /// <summary>Steps the controls each frame as the controller does, and counts what reaches the game.</summary>
    private sealed class Driver : Behaviour
    {
        public KeyControls controls = null!;
        public StandInGame game = null!;
        public GameObject ring = null!;
        public int fired;

        /// <summary>
        /// Build fills in these fields after AddComponent has returned, so attaching has to wait
        /// for Start.
        /// </summary>
        protected override void Start() => controls.Attach(game, ring, null);

        protected override void Update()
        {
            controls.Step();
            // The game reads the firing keys only where it can shoot.
            if (game.Shooting && controls.FireKeyDown()) fired++;
        }
    }

    private sealed class Fixture : System.IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly StandInGame Game = new();
        public Driver Driver = null!;
        public int Top, Bottom;
        public Button TopButton = null!;

        public Fixture()
        {
            Host.Register("keys", Build);
            Host.Load("keys");
            Host.Step();
        }

        private DialDash.Engine.Scene Build()
        {
            var scene = new DialDash.Engine.Scene("keys");
            var canvas = new GameObject("Canvas");
            canvas.transform.Stretch();
            scene.AddRoot(canvas);
            // AddButton parents to Game.Panel, so the panel must be set before the first button is
            // made.
            Game.Panel = Child(canvas, "Panel");
            Game.Panel.transform.Stretch();
            TopButton = AddButton("Top", 60f, () => Top++);
            AddButton("Bottom", -60f, () => Bottom++);
            Game.Main = TopButton;
            var ring = Child(canvas, "Ring");
            var controller = new GameObject("Controller");
            var controls = controller.AddComponent<KeyControls>();
            Driver = controller.AddComponent<Driver>();
            Driver.controls = controls;
            Driver.game = Game;
            Driver.ring = ring;
            scene.AddRoot(controller);
            return scene;
        }

        private Button AddButton(string name, float y, System.Action onClick)
        {
            var go = Child(Game.Panel, name);
            // At 60 and -60 with a height of 50, the buttons have a gap of 70 between them, so
            // Down has a clear target below Top.
            go.transform.anchoredPosition = new Vector2(0f, y);
            go.transform.SetSize(120f, 50f);
            go.AddComponent<Image>();
            var button = go.AddComponent<Button>();
            button.onClick.AddListener(onClick);
            return button;
        }

        private static GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform);
            return go;
        }

        public void Press(KeyCode key)
        {
            Host.Key(key);
            // Two frames pass before the test reads anything, so an effect that lands a frame
            // after the key is still seen.
            Host.Step(2);
        }

        public void Enter(Parda screen)
        {
            Game.Screen = screen;
            Host.Step();
        }

        /// <summary>
        /// Null while nothing has the focus.
        /// </summary>
        public string? Focused => Host.Runtime.Focus.current?.gameObject.name;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void On_a_menu_the_first_key_shows_the_ring_on_the_main_action_and_the_next_presses_it()
    {
        using var f = new Fixture();
        f.Press(KeyCode.Return);
        Assert.Equal("Top", f.Focused);
        Assert.True(f.Driver.ring.activeSelf);
        // The first Return was spent on bringing up the ring, so no click has been counted yet.
        Assert.Equal(0, f.Top);
        f.Press(KeyCode.Down);
        f.Press(KeyCode.Space);
        Assert.Equal((0, 1), (f.Top, f.Bottom));
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.PadA)]
    public void Where_shooting_is_possible_a_firing_key_shoots_and_presses_nothing(KeyCode key)
    {
        using var f = new Fixture();
        // The ring has to be up first, or finding it hidden after the switch would prove nothing.
        f.Press(KeyCode.Tab);
        Assert.True(f.Driver.ring.activeSelf);
        f.Game.Shooting = true;
        f.Enter(Parda.Tutorial1);
        Assert.False(f.Driver.ring.activeSelf);
        f.Press(key);
        // Tab is no firing key: fired stays at 1, and the ring stays down while shooting is
        // possible.
        f.Press(KeyCode.Tab);
        Assert.Equal(1, f.Driver.fired);
        Assert.Equal((0, 0), (f.Top, f.Bottom));
        Assert.False(f.Driver.ring.activeSelf);
    }

    /// <summary>
    /// The waits lie on both sides of the half second, with a tenth to spare for the extra frames
    /// that Enter and Press run.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.4f, 0)]
    [InlineData(0.6f, 1)]
    public void A_result_ignores_keys_for_half_a_second_after_it_appears(float after, int presses)
    {
        using var f = new Fixture();
        f.Press(KeyCode.Tab);
        f.Game.Result = true;
        f.Enter(Parda.GameOver);
        // A player on keys sees the ring at once on the control the next press will work.
        Assert.True(f.Driver.ring.activeSelf);
        Assert.Equal("Top", f.Focused);
        f.Host.RunSeconds(after);
        f.Press(KeyCode.Space);
        Assert.Equal(presses, f.Top);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Losing_the_window_focus_pauses_only_a_running_game(bool playing, int backs)
    {
        using var f = new Fixture();
        f.Game.Playing = playing;
        f.Host.Runtime.Application.ReportFocus(false);
        // Focus stays away for three frames, yet a running game gets one Back, not one per frame;
        // its return adds none.
        f.Host.Step(3);
        f.Host.Runtime.Application.ReportFocus(true);
        f.Host.Step();
        Assert.Equal(backs, f.Game.Backs);
    }

    [Fact]
    public void The_cursor_hides_after_three_seconds_of_play_without_motion_and_shows_again_on_a_move()
    {
        using var f = new Fixture();
        f.Game.Playing = true;
        var app = f.Host.Runtime.Application;
        // The total goes from 2.9 to 3.1 seconds, so the cursor must hide between the two checks.
        f.Host.RunSeconds(2.9f);
        Assert.True(app.cursorVisible);
        f.Host.RunSeconds(0.2f);
        Assert.False(app.cursorVisible);
        f.Host.PointerMove(10f, 10f);
        f.Host.Step();
        Assert.True(app.cursorVisible);
    }
}
