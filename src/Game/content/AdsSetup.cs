using Groundworks.Platform;

namespace Groundworks.Game.Content;

/// <summary>The ad facade, the ad manager, consent and analytics start-up of the first scene.</summary>
public static class AdsSetup
{
    public static void Build(Scene scene)
    {
    }
}
