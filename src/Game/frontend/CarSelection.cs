using System.Collections;
using System.Globalization;
using System.Numerics;
using Groundworks.Game.Level;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Frontend;

/// <summary>
/// The garage: the selectable vehicles stand one at a time on a spot under the menu's orbit
/// camera; for the one on show it tells "OWNED" or its price, buys it with coins, paints it and
/// selects it for play (stored under <see cref="PrefKeys.SelectedDriveVehicle"/>, which the
/// gameplay scene's spawner reads). Vehicle 0 is always owned. The preview vehicles are made by
/// <see cref="CreateVehicles"/>, which the scene runs when the garage opens. Put the component on
/// an object that stays active while the menu lives, so its notices hide on time.
/// </summary>
public class CarSelection : Component
{
    public const string Owned = "OWNED";

    /// <summary>Preview vehicles stand this far above the spot, and settle onto it.</summary>
    public const float StandHeight = 0.7f;

    public const float NoticeSeconds = 1.5f;

    static readonly WaitSeconds NoticeTime = new(NoticeSeconds);
    static CarSelection? registered;

    public List<VehicleController> _spawnedVehicles = new();
    public SceneObject? spawnPosition;
    public int selectedIndex;
    public string nextScene = "";

    /// <summary>The garage that registered first among those alive.</summary>
    public static CarSelection? instance => Alive(registered);

    public SoundSource? spawnSource;
    public string[] spawnClip = [];
    public UIText? coinsText;
    public UIText? priceText;
    public OrbitCamera? orbitCam;
    public SceneObject? congratulatiosPanel;
    public SceneObject? notEnoughCoinsPanel;
    public SceneObject? loadingAdPanel;
    public SceneObject? mainMenu;
    public SceneObject? carSelection;
    public SceneObject? modeSelection;
    public SceneObject? buyBtn;
    public SceneObject? selectBtn;
    public string[] carPrices = [];
    public Material?[] carMaterials = [];

    /// <summary>Optional: the name of each vehicle, shown in <see cref="nameText"/> with it.</summary>
    public string[] carNames = [];
    public UIText? nameText;

    VehicleManager Vehicles => VehicleManager.Of(Engine);

    protected override void OnCreate()
    {
        if (instance == null) registered = this;
    }

    /// <summary>The preview vehicle on show; null while there are none.</summary>
    public VehicleController? Current =>
        selectedIndex >= 0 && selectedIndex < _spawnedVehicles.Count ? Alive(_spawnedVehicles[selectedIndex]) : null;

    /// <summary>Shows the balance, makes one preview vehicle of every selectable template, in list
    /// order, then shows the selected one. Run again (the garage opened a second time) it only
    /// shows them again.</summary>
    public void CreateVehicles()
    {
        Panels.Write(this, coinsText, Prefs.GetInt(PrefKeys.Coins).ToString(CultureInfo.InvariantCulture), nameof(coinsText));
        if (_spawnedVehicles.Count == 0 && ReferenceGuard.IsSet(this, spawnPosition, nameof(spawnPosition)))
        {
            foreach (var template in Vehicles.Templates)
            {
                var v = Vehicles.Spawn(template, spawnPosition!.Position, spawnPosition.Rotation,
                    registerAsPlayer: false, controllable: false, engineRunning: false);
                if (v == null) continue;
                v.Object.SetActive(true);
                _spawnedVehicles.Add(v);
            }
        }
        SpawnVehicle();
    }

    public void SpawnVehicle()
    {
        EnableBtn();
        var stand = (spawnPosition?.LocalPosition ?? Vector3.Zero) + new Vector3(0, StandHeight, 0);
        foreach (var v in _spawnedVehicles)
        {
            v.Object.SetActive(false);
            v.Object.LocalPosition = stand;
        }
        var shown = Current;
        if (shown == null) return;
        shown.Object.SetActive(true);
        if (nameText != null) nameText.Text = selectedIndex < carNames.Length ? carNames[selectedIndex] : "";
        if (ReferenceGuard.IsSet(this, orbitCam, nameof(orbitCam))) orbitCam!.Target = shown.Object;
        Vehicles.SetActivePlayerVehicle(shown);
    }

    public void NextVehicle()
    {
        selectedIndex += 1;
        if (selectedIndex > _spawnedVehicles.Count - 1) selectedIndex = 0;
        SpawnVehicle();
    }

    public void PreviousVehicle()
    {
        selectedIndex -= 1;
        if (selectedIndex < 0) selectedIndex = Math.Max(0, _spawnedVehicles.Count - 1);
        SpawnVehicle();
    }

    public void EnableBtn()
    {
        if (PrefKeys.IsVehicleOwned(Prefs, selectedIndex))
        {
            Panels.Write(this, priceText, Owned, nameof(priceText));
            Panels.Switch(this, selectBtn, true, nameof(selectBtn));
            Panels.Switch(this, buyBtn, false, nameof(buyBtn));
        }
        else
        {
            Panels.Write(this, priceText, selectedIndex >= 0 && selectedIndex < carPrices.Length ? carPrices[selectedIndex] ?? "" : "", nameof(priceText));
            Panels.Switch(this, selectBtn, false, nameof(selectBtn));
            Panels.Switch(this, buyBtn, true, nameof(buyBtn));
        }
    }

    /// <summary>Makes the vehicle on show the player's, running and controllable, and stores its index.</summary>
    public void SelectVehicle()
    {
        var v = Current;
        if (v == null)
        {
            Log.Warning($"No preview vehicle {selectedIndex} to select; {PrefKeys.SelectedDriveVehicle} stays as it was.");
            return;
        }
        Vehicles.RegisterPlayerVehicle(v);
        v.StartEngine();
        v.CanControl = true;
        Prefs.SetInt(PrefKeys.SelectedDriveVehicle, selectedIndex);
    }

    /// <summary>Puts the vehicle on show back on the spot, at rest, with the engine off.</summary>
    public void DeSelectVehicle()
    {
        Vehicles.ReleasePlayerVehicle();
        var v = Current;
        if (v == null) return;
        if (ReferenceGuard.IsSet(this, spawnPosition, nameof(spawnPosition)))
        {
            v.Object.Position = spawnPosition!.Position;
            v.Object.Rotation = spawnPosition.Rotation;
        }
        v.FuelInput = 0;
        v.EngineRunning = false;
        v.CanControl = false;
        var body = v.Body;
        if (body == null) return;
        body.ResetInertiaTensor();
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Buys the vehicle on show when the balance covers its price (an equal balance is
    /// enough); otherwise shows the not-enough-coins notice for 1.5 s and changes nothing.</summary>
    public void BuyCar()
    {
        if (!TryPrice(selectedIndex, out int price)) return;
        int coins = Prefs.GetInt(PrefKeys.Coins);
        if (coins >= price)
        {
            if (ReferenceGuard.IsSet(this, congratulatiosPanel, nameof(congratulatiosPanel))) StartSequence(ShowFor(congratulatiosPanel!));
            int left = coins - price;
            Prefs.SetInt(PrefKeys.Coins, left);
            Panels.Write(this, coinsText, left.ToString(CultureInfo.InvariantCulture), nameof(coinsText));
            Panels.Write(this, priceText, Owned, nameof(priceText));
            Prefs.SetInt(PrefKeys.UnlockedVehicle(selectedIndex), 1);
            EnableBtn();
        }
        else
        {
            Panels.Switch(this, notEnoughCoinsPanel, true, nameof(notEnoughCoinsPanel));
            if (notEnoughCoinsPanel != null) StartSequence(HideAfterNotice(notEnoughCoinsPanel));
        }
    }

    /// <summary>The price of a vehicle: decimal digits only. Anything else (a sign, a fraction,
    /// too many digits, no price at all) is logged and the vehicle cannot be bought.</summary>
    bool TryPrice(int index, out int price)
    {
        price = 0;
        string? text = index >= 0 && index < carPrices.Length ? carPrices[index] : null;
        if (text != null && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out price)) return true;
        Log.Warning($"The price of garage vehicle {index} ('{text ?? "none"}') is not a whole number of coins; it cannot be bought.");
        return false;
    }

    IEnumerator ShowFor(SceneObject panel)
    {
        panel.SetActive(true);
        yield return NoticeTime;
        panel.SetActive(false);
    }

    IEnumerator HideAfterNotice(SceneObject panel)
    {
        yield return NoticeTime;
        panel.SetActive(false);
    }

    public void BackBtn()
    {
        Panels.Switch(this, mainMenu, true, nameof(mainMenu));
        Panels.Switch(this, carSelection, false, nameof(carSelection));
    }

    /// <summary>Paints the vehicle on show with an HTML colour code ("#RRGGBB", bound with the
    /// paint button). A code that does not parse is logged and leaves the paint as it is.</summary>
    public void SetPaint(string paintCode)
    {
        var material = selectedIndex >= 0 && selectedIndex < carMaterials.Length ? carMaterials[selectedIndex] : null;
        if (material == null)
        {
            Log.Warning($"Garage vehicle {selectedIndex} has no paintable material; it keeps its paint.");
            return;
        }
        if (!Color.TryParseHtml(paintCode, out var color))
        {
            Log.Warning($"Paint code '{paintCode}' is not a colour; the vehicle keeps its paint.");
            return;
        }
        material.Color = color;
    }
}
