namespace Groundworks.Platform.Machinery;

/// <summary>
/// How a machine part answers a key or a stick, as hydraulics and slewing drives do: the speed
/// builds up over <see cref="RampSeconds"/> to the asked speed and eases to a stop over
/// <see cref="StopSeconds"/> when let go, so a short tap moves the part a little and a held key
/// runs it at its top speed. A stick asks for a speed in proportion to its travel. The precision
/// key halves the top speed (and with it the step of a tap); it eases in and out too, so pressing it
/// mid-move does not jerk the part.
/// <para>The result is a fraction of the part's top speed, -1 to 1; the part multiplies it by its
/// own speed. With both times 0 it follows the asked speed at once.</para>
/// </summary>
public sealed class FineControl
{
    /// <summary>What the precision key leaves of the top speed.</summary>
    public const float PrecisionScale = 0.5f;

    /// <summary>Seconds the precision key takes to come into (and go out of) effect.</summary>
    const float PrecisionSeconds = 0.2f;

    float drive;
    float scale = 1f;

    /// <summary>Seconds from standstill to full speed.</summary>
    public float RampSeconds { get; set; } = 0.45f;

    /// <summary>Seconds from full speed to standstill once let go.</summary>
    public float StopSeconds { get; set; } = 0.25f;

    /// <summary>The speed now, as a fraction of the top speed (-1 to 1).</summary>
    public float Speed => drive * scale;

    /// <summary>True while the part still moves (asked to, or easing to a stop).</summary>
    public bool Moving => drive != 0;

    /// <summary>Advances by <paramref name="dt"/> towards the asked speed (-1 to 1: a key is 1, a
    /// stick its travel) and returns the speed now.</summary>
    public float Step(float asked, float dt, bool precision = false)
    {
        if (!float.IsFinite(asked)) asked = 0;
        if (!float.IsFinite(dt) || dt <= 0) return Speed;
        asked = Math.Clamp(asked, -1f, 1f);
        bool speedingUp = asked != 0 && (drive == 0 || MathF.Sign(asked) == MathF.Sign(drive)) && MathF.Abs(asked) > MathF.Abs(drive);
        if (speedingUp)
        {
            drive = Toward(drive, asked, Rate(RampSeconds, dt));
        }
        else if (drive != 0 && MathF.Sign(asked) != MathF.Sign(drive))
        {
            // Let go, or asked the other way: ease to a stop first.
            drive = Toward(drive, 0, Rate(StopSeconds, dt));
        }
        else
        {
            drive = Toward(drive, asked, Rate(StopSeconds, dt));
        }
        scale = Toward(scale, precision ? PrecisionScale : 1f, Rate(PrecisionSeconds, dt) * (1f - PrecisionScale));
        return Speed;
    }

    /// <summary>Stops at once (the machine was switched off or handed back).</summary>
    public void Stop() => drive = 0;

    static float Rate(float seconds, float dt) => seconds > 0 && float.IsFinite(seconds) ? dt / seconds : float.PositiveInfinity;

    static float Toward(float from, float to, float step)
    {
        if (MathF.Abs(to - from) <= step) return to;
        return from + MathF.Sign(to - from) * step;
    }
}
