using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Game.Autoplay;

/// <summary>How fast a bot's hands follow its plan.</summary>
public enum BotPace
{
    /// <summary>Keys go down and up in the frame the plan asks: the bots of the tests and benchmarks.</summary>
    Exact,

    /// <summary>As a person presses keys: see <see cref="BotHands"/>.</summary>
    Human,
}

/// <summary>
/// The keys a bot holds, between its plan and the keyboard. At <see cref="BotPace.Exact"/> a key
/// goes down or up in the frame the plan asks. At <see cref="BotPace.Human"/> the hands act as a
/// person's do: a change the plan asks for is decided at most every <see cref="DecisionSeconds"/>,
/// reaches the keys a reaction time later (<see cref="ReactionMin"/> to <see cref="ReactionMax"/>,
/// drawn from a seeded source, so a run repeats), and a key once pressed stays down at least
/// <see cref="ShortestPress"/>. A timed press (a tap, or a press of planned length) is one decision.
/// Only keys: no stick travel.
/// </summary>
public sealed class BotHands
{
    public const double DecisionSeconds = 0.25;
    public const double ReactionMin = 0.2;
    public const double ReactionMax = 0.4;
    public const double ShortestPress = 0.12;

    readonly Engine engine;
    readonly HandRandom random;
    readonly HashSet<KeyCode> wanted = new();
    readonly HashSet<KeyCode> decided = new();
    readonly Dictionary<KeyCode, KeyState> keys = new();
    readonly List<Move> pending = new();
    readonly List<Move> asked = new();
    readonly HashSet<int> done = new();
    readonly List<KeyCode> scratch = new();
    double lastDecision = double.NegativeInfinity;
    int lastTicket;

    /// <summary>A key the hands hold: since when, until when (a timed press), for which ticket.</summary>
    sealed class KeyState
    {
        public double Since;
        public double Until = double.PositiveInfinity;
        public int Ticket;
    }

    /// <summary>A decided change: press (for a time, or until let go) or let go.</summary>
    readonly record struct Move(double At, KeyCode Key, bool Press, double For, int Ticket);

    public BotHands(Engine engine, BotPace pace, int seed)
    {
        this.engine = engine;
        Pace = pace;
        random = new HandRandom(seed);
    }

    public BotPace Pace { get; }

    double Now => engine.Clock.Time;

    /// <summary>The plan wants the key held (or not) from now on.</summary>
    public void Want(KeyCode key, bool hold)
    {
        if (key == KeyCode.None) return;
        if (hold) wanted.Add(key);
        else wanted.Remove(key);
        if (Pace == BotPace.Exact)
        {
            if (hold) Press(key, double.PositiveInfinity, 0);
            else Release(key);
        }
    }

    /// <summary>The plan wants the key pressed for a while and let go (a tap, or a press of planned
    /// length): one decision. Returns a ticket that <see cref="IsDone"/> answers once the key is up.</summary>
    public int PressFor(KeyCode key, double seconds)
    {
        int ticket = ++lastTicket;
        if (key == KeyCode.None || !(seconds > 0))
        {
            done.Add(ticket);
            return ticket;
        }
        wanted.Remove(key);
        decided.Remove(key);
        if (Pace == BotPace.Exact) Press(key, Now + seconds, ticket);
        else asked.Add(new Move(0, key, true, Math.Max(ShortestPress, seconds), ticket));
        return ticket;
    }

    /// <summary>Whether the timed press with that ticket is over (its key is up again).</summary>
    public bool IsDone(int ticket) => done.Contains(ticket);

    /// <summary>The plan wants a timed press cut short: what it waited for has happened.</summary>
    public void Cut(KeyCode key)
    {
        if (Pace == BotPace.Exact) Release(key);
        else asked.Add(new Move(0, key, false, 0, 0));
    }

    /// <summary>A reaction time for a decision taken now (none at exact pace).</summary>
    public double Reaction() => Pace == BotPace.Exact ? 0 : ReactionMin + random.NextDouble() * (ReactionMax - ReactionMin);

    /// <summary>Lets go of every key at once (the plan is over).</summary>
    public void ReleaseAll()
    {
        foreach (var key in keys.Keys.ToArray()) Up(key);
        wanted.Clear();
        decided.Clear();
        pending.Clear();
        asked.Clear();
    }

    /// <summary>Moves the keys for this frame: call it once a frame, after the plan's step.</summary>
    public void Frame()
    {
        double now = Now;
        if (Pace == BotPace.Human) Decide(now);
        foreach (var move in pending.ToArray())
        {
            if (move.At > now) continue;
            pending.Remove(move);
            if (move.Press) Press(move.Key, now + move.For, move.Ticket);
            else Release(move.Key);
        }
        scratch.Clear();
        foreach (var (key, state) in keys) if (state.Until <= now) scratch.Add(key);
        foreach (var key in scratch) Up(key);
        // A window's keyboard lets go of every key it does not see held; hold ours again.
        var input = InputState.Of(engine);
        foreach (var key in keys.Keys) input.SetKey(key, true);
    }

    /// <summary>At most one decision in each <see cref="DecisionSeconds"/>: what the plan wants
    /// then differs from what was decided before, done a reaction time later.</summary>
    void Decide(double now)
    {
        if (now - lastDecision < DecisionSeconds) return;
        if (wanted.SetEquals(decided) && asked.Count == 0) return;
        double at = now + Reaction();
        foreach (var key in wanted) if (!decided.Contains(key)) pending.Add(new Move(at, key, true, double.PositiveInfinity, 0));
        foreach (var key in decided) if (!wanted.Contains(key)) pending.Add(new Move(at, key, false, 0, 0));
        decided.Clear();
        decided.UnionWith(wanted);
        foreach (var move in asked) pending.Add(move with { At = at });
        asked.Clear();
        lastDecision = now;
    }

    void Press(KeyCode key, double until, int ticket)
    {
        if (!keys.TryGetValue(key, out var state))
        {
            keys[key] = state = new KeyState { Since = Now };
            InputState.Of(engine).SetKey(key, true);
        }
        if (state.Ticket != 0 && state.Ticket != ticket) done.Add(state.Ticket);
        state.Until = until;
        state.Ticket = ticket;
    }

    /// <summary>Lets go at once, or when the key has been down its shortest press (human pace).</summary>
    void Release(KeyCode key)
    {
        if (!keys.TryGetValue(key, out var state)) return;
        double earliest = Pace == BotPace.Human ? state.Since + ShortestPress : Now;
        if (earliest <= Now) Up(key);
        else state.Until = Math.Min(state.Until, earliest);
    }

    void Up(KeyCode key)
    {
        if (!keys.Remove(key, out var state)) return;
        InputState.Of(engine).SetKey(key, false);
        if (state.Ticket != 0) done.Add(state.Ticket);
    }
}

/// <summary>A small seeded source of numbers for the hands' reaction times (xorshift), kept apart
/// from the engine's source so the bot's seed changes nothing in the game itself.</summary>
sealed class HandRandom(int seed)
{
    ulong state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL | 1UL;

    public double NextDouble()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 11) * (1.0 / (1UL << 53));
    }
}
