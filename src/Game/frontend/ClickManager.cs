using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Frontend;

/// <summary>The button click sound; it keeps itself alive across scene loads so every scene's
/// buttons can use it.</summary>
public sealed class ClickManager : Component
{
    static ClickManager? current;

    /// <summary>The click-sound component started last.</summary>
    public static ClickManager? instance => Alive(current);

    public SoundSource? btnClick;

    protected override void OnFirstFrame()
    {
        current = this;
        Object.KeepAcrossSceneLoads();
    }

    /// <summary>Plays the click from its start, also when it is still playing.</summary>
    public void Btn_Click_Audio()
    {
        if (ReferenceGuard.IsSet(this, btnClick, nameof(btnClick))) btnClick!.Play();
    }
}
