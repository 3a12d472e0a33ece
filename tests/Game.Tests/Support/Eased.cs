using Groundworks.Platform.Machinery;

namespace Groundworks.Tests;

/// <summary>Where a machine part worked by a key gets to while its feel builds up speed
/// (<see cref="FineControl"/>, whose own tests check the ramp): for the tests of the parts that use
/// it, which check the part's speed, limits and axes on top.</summary>
static class Eased
{
    /// <summary>Distance (degrees or metres) after asking for <paramref name="asked"/> of the top
    /// speed <paramref name="speed"/> for <paramref name="seconds"/> from standstill, in frames of
    /// <paramref name="frame"/> seconds.</summary>
    public static float Held(float speed, double seconds, float asked = 1f, double frame = 1.0 / 60)
    {
        var feel = new FineControl();
        double distance = 0;
        int frames = (int)Math.Round(seconds / frame);
        for (int i = 0; i < frames; i++) distance += feel.Step(asked, (float)frame) * speed * frame;
        return (float)distance;
    }
}
