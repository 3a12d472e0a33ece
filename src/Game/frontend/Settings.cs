using Groundworks.Game.Ads;
using Groundworks.Game.Level;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Frontend;

/// <summary>
/// The settings panel: music and sound sliders that take effect and are stored at once, and a
/// choice of three driving control schemes (touch buttons, steering wheel, tilt) that is stored
/// and handed to the mobile controls when the panel closes. Writes the first-run volumes and
/// offers a reset.
/// </summary>
public class Settings : Component
{
    /// <summary>The colour of the chosen scheme (255, 235, 4).</summary>
    public static readonly Color ChosenColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    public static readonly Color OtherColor = new(0f, 0f, 0f, 1f);

    /// <summary>The colour the reset gives the touch-buttons choice.</summary>
    public static readonly Color ResetColor = new(1f, 0f, 0f, 1f);

    static Settings? started;

    public SceneObject? menuPanel;
    public SceneObject? carSelectionPanel;
    public SceneObject? settingsPanel;
    public SceneObject? adspanels;
    public UISlider? bgMusic;
    public UISlider? Sound;
    public SceneObject? bg1, bg2, bg3;
    public UIImage? touchBtn;
    public UIImage? steeringBtn;
    public UIImage? tiltBtn;
    public int controller;
    public SoundSource? bgSource;
    public SoundSource[] sounds = [];

    /// <summary>The settings panel started last.</summary>
    public static Settings? Instance => Alive(started);

    public SceneObject? soundsPanel, controlsPanel;
    public string? selectedSprite, simpleSprite;

    VehicleManager Vehicles => VehicleManager.Of(Engine);

    protected override void OnFirstFrame()
    {
        started = this;
        sounds = ActiveSources();
        if (Prefs.GetInt(PrefKeys.First) == 0)
        {
            Prefs.SetInt(PrefKeys.First, 1);
            Prefs.SetFloat(PrefKeys.BgMusic, 1f);
            Prefs.SetFloat(PrefKeys.Sound, 1f);
        }
        ShowStoredVolumes();
        ApplyVolumes();
        if (Has(Sound, nameof(Sound))) Sound!.OnValueChanged(UpdateSoundVolumes);
        if (Has(bgMusic, nameof(bgMusic))) bgMusic!.OnValueChanged(UpdateBackgroundMusicVolume);
        ShowStoredScheme();
    }

    /// <summary>The stored scheme becomes the pending one and is the only one lit: run on the first
    /// frame and each time the panel opens, so closing without a choice keeps what was stored
    /// (a level's pause panel may have switched it since).</summary>
    public void ShowStoredScheme()
    {
        switch (Prefs.GetInt(PrefKeys.Controller))
        {
            case 2: Tilt(); break;
            case 1: Steering(); break;
            default: Touch(); break;
        }
    }

    /// <summary>Every sound source active at this moment: the scene's and those kept across
    /// loads (the click sound), so the sound slider governs the buttons' clicks too.</summary>
    SoundSource[] ActiveSources()
    {
        var list = Engine.Scenes.Active.FindAll<SoundSource>();
        list.AddRange(Engine.Scenes.Persistent.FindAll<SoundSource>());
        return list.ToArray();
    }

    public void UpdateSoundVolumes(float value)
    {
        foreach (var source in sounds)
        {
            if (source == null || source.IsDestroyed) continue;
            source.Volume = value;
            Log.Info($"{source.Name} volume: {value}");
        }
        Prefs.SetFloat(PrefKeys.Sound, value);
    }

    public void UpdateBackgroundMusicVolume(float value)
    {
        if (bgSource != null) bgSource.Volume = value;
        Log.Info("Background Music Volume: " + value);
        Prefs.SetFloat(PrefKeys.BgMusic, value);
    }

    public void Touch()
    {
        controller = 0;
        Colour(ChosenColor, OtherColor, OtherColor);
    }

    public void Steering()
    {
        controller = 1;
        Colour(OtherColor, ChosenColor, OtherColor);
    }

    public void Tilt()
    {
        controller = 2;
        Colour(OtherColor, OtherColor, ChosenColor);
    }

    void Colour(Color touch, Color steering, Color tilt)
    {
        if (Has(touchBtn, nameof(touchBtn))) touchBtn!.Color = touch;
        if (Has(steeringBtn, nameof(steeringBtn))) steeringBtn!.Color = steering;
        if (Has(tiltBtn, nameof(tiltBtn))) tiltBtn!.Color = tilt;
    }

    public void SaveSettings()
    {
        switch (controller)
        {
            case 2:
                Prefs.SetInt(PrefKeys.Controller, 2);
                Vehicles.SetMobileControlMode(MobileControlMode.Tilt);
                break;
            case 1:
                Vehicles.SetMobileControlMode(MobileControlMode.SteeringWheel);
                Prefs.SetInt(PrefKeys.Controller, 1);
                break;
            case 0:
                Vehicles.SetMobileControlMode(MobileControlMode.TouchButtons);
                Prefs.SetInt(PrefKeys.Controller, 0);
                break;
            default:
                Prefs.SetInt(PrefKeys.Controller, 0);
                Vehicles.SetMobileControlMode(MobileControlMode.TouchButtons);
                Prefs.SetInt(PrefKeys.SwapControl, 0);
                break;
        }
        if (Has(bgMusic, nameof(bgMusic))) Prefs.SetFloat(PrefKeys.BgMusic, bgMusic!.Value);
        if (Has(Sound, nameof(Sound))) Prefs.SetFloat(PrefKeys.Sound, Sound!.Value);
        ApplyVolumes();
    }

    /// <summary>Back to touch buttons and full volumes. Touch buttons become the pending choice
    /// too, marked in the reset colour and lit alone, so closing afterwards keeps them.</summary>
    public void ResetSettings()
    {
        Vehicles.SetMobileControlMode(MobileControlMode.TouchButtons);
        Prefs.SetInt(PrefKeys.Controller, 0);
        Prefs.SetInt(PrefKeys.SwapControl, 0);
        controller = 0;
        Colour(ResetColor, OtherColor, OtherColor);
        if (Has(steeringBtn, nameof(steeringBtn)) && steeringBtn!.Object.ChildCount > 0) steeringBtn.Object.GetChild(0).SetActive(false);
        Prefs.SetFloat(PrefKeys.BgMusic, 1f);
        Prefs.SetFloat(PrefKeys.Sound, 1f);
        ShowStoredVolumes();
        ApplyVolumes();
    }

    public void CloseSettings()
    {
        Panels.Switch(this, settingsPanel, false, nameof(settingsPanel));
        carSelectionPanel?.SetActive(false);
        Panels.Switch(this, menuPanel, true, nameof(menuPanel));
        SaveSettings();
        Time.TimeScale = 1f;
        AdsController.Instance?.HideBannerAd_Admob(2);
        adspanels?.SetActive(true);
    }

    /// <summary>The music slider to "bgMusic" and the sound slider to "Sound" (a change runs their handlers).</summary>
    void ShowStoredVolumes()
    {
        if (Has(bgMusic, nameof(bgMusic))) bgMusic!.Value = Prefs.GetFloat(PrefKeys.BgMusic);
        if (Has(Sound, nameof(Sound))) Sound!.Value = Prefs.GetFloat(PrefKeys.Sound);
    }

    bool Has(object? reference, string field) => ReferenceGuard.IsSet(this, reference, field);

    /// <summary>Every gathered source to "Sound", then the music to "bgMusic".</summary>
    void ApplyVolumes()
    {
        float sound = Prefs.GetFloat(PrefKeys.Sound);
        foreach (var source in sounds)
        {
            if (source != null && !source.IsDestroyed) source.Volume = sound;
        }
        if (bgSource != null) bgSource.Volume = Prefs.GetFloat(PrefKeys.BgMusic);
    }
}
