using Groundworks.Platform;

namespace Groundworks.Game.Content;

/// <summary>Build index 0: the splash, with the ad and analytics start-up.</summary>
public static class FirstScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Splash");
        AdsSetup.Build(scene);
    }
}
