namespace Groundworks.Platform.Core;

/// <summary>
/// A static value that lives for one run of the game, that is one engine: the first read or write
/// under a new engine starts again from the initial value, so nothing leaks from one run (or test)
/// into the next. For the few statics the game's design keeps for the whole run.
/// </summary>
public sealed class PerRun<T>(T initial)
{
    readonly T start = initial;
    T value = initial;
    Engine? owner;

    public T Value
    {
        get
        {
            Sync();
            return value;
        }
        set
        {
            Sync();
            this.value = value;
        }
    }

    void Sync()
    {
        var running = Engine.CurrentOrNull;
        if (owner == running) return;
        owner = running;
        value = start;
    }
}
