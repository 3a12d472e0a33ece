using System.Collections;
using System.Numerics;
using Groundworks.Game.Level;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Autoplay;

/// <summary>
/// A player that plays one level from the gameplay scene's start to its completion panel. It
/// works only through what a player has: the keys of the bindings table, and the on-screen
/// buttons, pressed by name. It looks at the world to decide (where a machine stands, where its
/// target is), as a player looks at the screen, but never moves an object or calls a task.
/// <para>A bot's plan is a timed sequence of its own: each <c>yield return null</c> is one frame,
/// and a yielded <see cref="IEnumerator"/> runs as a step until it ends. <see cref="Step"/>
/// advances the plan by one frame; call it once before each engine frame.</para>
/// <para>Its keys go through its hands (<see cref="BotHands"/>): at once at the exact pace, as a
/// person's at the human pace (<see cref="WithPace"/>), so the plan moves the machines as a person
/// does: presses planned from standstill, a look, and a correction.</para>
/// </summary>
public abstract partial class LevelBot
{
    readonly Stack<IEnumerator> plan = new();
    readonly Dictionary<string, double> buttonSeenAt = new();
    BotHands hands;
    bool started;

    protected LevelBot(Engine engine)
    {
        Engine = engine;
        hands = new BotHands(engine, BotPace.Exact, 0);
    }

    /// <summary>Plays at this pace; at the human pace the seed draws the reaction times.</summary>
    public LevelBot WithPace(BotPace pace, int seed)
    {
        hands = new BotHands(Engine, pace, seed);
        return this;
    }

    public BotPace Pace => hands.Pace;

    protected Engine Engine { get; }

    protected Scene Scene => Engine.Scenes.Active;

    /// <summary>The level this bot plays.</summary>
    public abstract int Level { get; }

    /// <summary>What the bot is doing now, for a failing test's message.</summary>
    public string Doing { get; protected set; } = "starting";

    /// <summary>True once the plan has run to its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>The plan, from the gameplay scene's first frame to the completion panel.</summary>
    protected abstract IEnumerator Play();

    /// <summary>Decides this frame's inputs.</summary>
    public void Step()
    {
        if (Finished) return;
        CloseAds();
        ReadAndClose();
        if (!started)
        {
            started = true;
            plan.Push(Play());
        }
        while (plan.Count > 0)
        {
            var top = plan.Peek();
            if (!top.MoveNext())
            {
                plan.Pop();
                continue;
            }
            if (top.Current is IEnumerator inner)
            {
                plan.Push(inner);
                continue;
            }
            hands.Frame();
            return;
        }
        Finished = true;
        ReleaseAll();
    }

    // ---- full-screen ads ----

    /// <summary>Closes a full-screen ad with its close button once that is shown, as a player
    /// does (the skip of an opening shows an interstitial).</summary>
    void CloseAds()
    {
        var ads = AdService.For(Engine).Presentation;
        if (ads.FullScreen is { CloseActive: true }) ads.PressClose();
    }

    // ---- the text panels ----

    /// <summary>The OK buttons of the mission text and briefing panels.</summary>
    public const string OkButtonName = "OkButton";

    const float ReadingSeconds = 2f;
    double textSeen = -1;

    /// <summary>Reads a mission text or briefing for a moment, then closes it with its OK button,
    /// as a player does.</summary>
    void ReadAndClose()
    {
        bool shown = Scene.FindAll<UIButton>().Any(b => b.Object.Name == OkButtonName && b.CanPress);
        if (!shown)
        {
            textSeen = -1;
            return;
        }
        if (textSeen < 0) textSeen = Engine.Clock.Time;
        if (Engine.Clock.Time - textSeen < ReadingSeconds) return;
        Click(OkButtonName);
        textSeen = -1;
    }

    // ---- keys and buttons ----

    KeyCode KeyOf(InputAction action) => InputBindings.Of(Engine).KeysOf(action).FirstOrDefault();

    /// <summary>Holds (or lets go of) an action's key from now on.</summary>
    protected void Hold(InputAction action, bool down = true) => hands.Want(KeyOf(action), down);

    protected void Let(InputAction action) => Hold(action, false);

    protected void ReleaseAll() => hands.ReleaseAll();

    /// <summary>Taps an action's key: as short a press as the hands make.</summary>
    protected IEnumerator Tap(InputAction action) => Press(action, 1.0 / 60);

    /// <summary>Presses an action's key for a planned time and lets go (one decision at the human
    /// pace), or sooner once <paramref name="until"/> holds; ends when the key is up again.</summary>
    protected IEnumerator Press(InputAction action, double seconds, Func<bool>? until = null)
    {
        var key = KeyOf(action);
        int ticket = hands.PressFor(key, seconds);
        bool cut = false;
        while (!hands.IsDone(ticket))
        {
            if (!cut && until != null && until())
            {
                hands.Cut(key);
                cut = true;
            }
            yield return null;
        }
    }

    /// <summary>Presses the on-screen button of that name, as a click on it would; false when no
    /// such button can be pressed now (at the human pace, also until a reaction time after it
    /// could first be pressed).</summary>
    protected bool Click(string buttonName)
    {
        foreach (var button in Scene.FindAll<UIButton>())
        {
            if (button.Object.Name != buttonName || !button.CanPress) continue;
            double now = Engine.Clock.Time;
            if (!buttonSeenAt.TryGetValue(buttonName, out double at)) buttonSeenAt[buttonName] = at = now + hands.Reaction();
            if (now < at) return false;
            buttonSeenAt.Remove(buttonName);
            return button.Press();
        }
        buttonSeenAt.Remove(buttonName);
        return false;
    }

    /// <summary>True while an object of that name is shown.</summary>
    protected bool Shown(string name) => Scene.Find(name) is { ActiveInHierarchy: true };

    // ---- waiting ----

    protected IEnumerator Wait(float seconds)
    {
        double until = Engine.Clock.Time + seconds;
        while (Engine.Clock.Time < until) yield return null;
    }

    protected IEnumerator WaitUntil(Func<bool> condition, float timeoutSeconds, string what)
    {
        double until = Engine.Clock.Time + timeoutSeconds;
        Doing = what;
        while (!condition())
        {
            if (Engine.Clock.Time > until) throw new BotStuckException($"level {Level}: gave up waiting for {what} after {timeoutSeconds} s");
            yield return null;
        }
    }

    // ---- what the player sees ----

    protected GameManager? Flow => GameManager.Instance;

    /// <summary>True once either completion panel shows.</summary>
    public bool CompletionShown =>
        Flow is { } gm && (gm.completedPanel is { ActiveInHierarchy: true } || gm.completedPaneltwo is { ActiveInHierarchy: true });

    /// <summary>The garage vehicle (tagged "Player"), once it exists.</summary>
    protected SceneObject? GarageVehicle =>
        Scene.FindAll<VehicleController>().Select(v => v.Object).FirstOrDefault(o => o.Tag == "Player" && o.ActiveInHierarchy);

    /// <summary>Ends with the completion panel on screen.</summary>
    protected IEnumerator UntilCompleted(float timeoutSeconds) => WaitUntil(() => CompletionShown, timeoutSeconds, "the completion panel");

    /// <summary>A point of the level's frame (the spawner's pose) in the world.</summary>
    protected Vector3 World(Vector3 local)
    {
        var spawner = Scene.FindAll<Spawner>(includeInactive: true).FirstOrDefault();
        if (spawner == null) return local;
        var o = spawner.Object;
        return new Vector3(o.Position.X, 0, o.Position.Z) + Vector3.Transform(local, o.Rotation);
    }
}

/// <summary>A bot that could not go on: what it waited for did not happen.</summary>
public sealed class BotStuckException(string message) : Exception(message);
