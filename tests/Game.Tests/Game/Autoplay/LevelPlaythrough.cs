using Groundworks.Game.Autoplay;
using Groundworks.Game.Content.Levels;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;

namespace Groundworks.Tests;

/// <summary>
/// One level played by its bot in the real gameplay scene, from the scene's start to the
/// completion panel, on fixed 1/60 s frames. The stored progress is that of a player who has
/// just unlocked this level.
/// </summary>
sealed class LevelPlaythrough : IDisposable
{
    public const double Frame = 1.0 / 60;

    public GameplayRig Rig { get; }
    public LevelBot Bot { get; }
    public int Level { get; }

    /// <summary>Game seconds from the scene's start to the completion panel.</summary>
    public double GameSeconds { get; private set; }

    public LevelPlaythrough(int level, Func<Engine, LevelBot> bot)
    {
        Level = level;
        Rig = new GameplayRig(level, prefs: p =>
        {
            p.SetInt(PrefKeys.UnlockedLevels, level);
            p.SetInt(PrefKeys.Level, level);
        });
        LevelTemplates.Register(Rig.Engine);
        Bot = bot(Rig.Engine);
    }

    /// <summary>Plays until the completion panel shows (and a little longer, to see that nothing
    /// completes twice), or fails with what the bot was doing. <paramref name="onFrame"/> looks at
    /// the game after each frame up to the panel.</summary>
    public LevelPlaythrough Play(double limitSeconds = 600, double afterSeconds = 12, Action? onFrame = null)
    {
        Rig.Start();
        var engine = Rig.Engine;
        double start = engine.Clock.Time;
        while (!Bot.CompletionShown)
        {
            if (engine.Clock.Time - start > limitSeconds)
                throw new Xunit.Sdk.XunitException($"level {Level} not completed in {limitSeconds} s; the bot was: {Bot.Doing}\n{RecentLog()}");
            try
            {
                Bot.Step();
            }
            catch (BotStuckException e)
            {
                throw new Xunit.Sdk.XunitException($"{e.Message} (at {engine.Clock.Time - start:0.0} s)\n{RecentLog()}");
            }
            engine.Frame(Frame);
            onFrame?.Invoke();
        }
        GameSeconds = engine.Clock.Time - start;
        double until = engine.Clock.Time + afterSeconds;
        while (engine.Clock.Time < until)
        {
            Bot.Step();
            engine.Frame(Frame);
        }
        return this;
    }

    /// <summary>The level's last log lines, without the ad stand-in's chatter.</summary>
    string RecentLog() => string.Join("\n", Rig.Engine.Log.Lines
        .Where(l => !l.Text.Contains("anner", StringComparison.Ordinal) && !l.Text.Contains(" ad", StringComparison.Ordinal))
        .TakeLast(25).Select(l => $"{l.Level}: {l.Text}"));

    public void Dispose() => Rig.Dispose();
}
