/*
 * Opens the garage in the menu scene and checks browsing, buying, painting and selecting against
 * the panels, the preview vehicles and the saved prefs. Most tests go through OpenGarage, which
 * saves the keys first and then clicks the garage button; the last one leaves the garage closed on
 * purpose. One index links the parts: selectedIndex picks the preview, its entry in VehicleList
 * and its price, and the number in its UnlockedVehicle key. The choice outlives the scene through
 * the prefs, which the gameplay scene uses to spawn the vehicle.
 */
using Groundworks.Game.Content;
using Groundworks.Game.Frontend;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The garage of the real menu scene, with the game's vehicle list.</summary>
public class GarageTests
{
    /// <summary>
    /// The keys go into the prefs before the click, so the garage finds them when it opens. The
    /// caller disposes the rig.
    /// </summary>
    static MenuRig OpenGarage(params (string Key, int Value)[] keys)
    {
        var rig = MenuRig.WithKeys(keys);
        rig.Click("GarageButton");
        return rig;
    }

    [Fact]
    public void Opening_the_garage_shows_vehicle_0_owned_on_the_pad_under_the_orbit_camera()
    {
        using var rig = OpenGarage(("Coins", 700));
        var garage = rig.Garage;
        Assert.Equal(VehicleList.All.Count, garage._spawnedVehicles.Count);
        Assert.Equal(CarSelection.Owned, garage.priceText!.Text);
        Assert.True(garage.selectBtn!.ActiveSelf);
        Assert.False(garage.buyBtn!.ActiveSelf);
        Assert.Equal("700", garage.coinsText!.Text);
        // Vehicle 0 counts as owned with no saved key, and opening the garage must not write one.
        Assert.False(rig.Prefs.HasKey(PrefKeys.UnlockedVehicle(0)));

        // All previews exist at once and only the active one is on show, so browsing switches
        // objects on and off.
        var shown = garage._spawnedVehicles.Where(v => v.Object.ActiveSelf).ToList();
        Assert.Single(shown);
        Assert.Same(garage._spawnedVehicles[0], shown[0]);
        Assert.Same(shown[0].Object, garage.orbitCam!.Target);
        Assert.Same(shown[0], VehicleManager.Of(rig.Engine).PlayerVehicle);
        Assert.False(shown[0].CanControl);
        // Checked before any time passes, while the vehicle still has the height it was placed at.
        // After physics has run, only a range can be expected.
        Assert.Equal(garage.spawnPosition!.LocalPosition.Y + CarSelection.StandHeight, shown[0].Object.LocalPosition.Y, 3);

        rig.Advance(2); // settles onto the pad and stays there
        var y = shown[0].Object.Position.Y;
        Assert.InRange(y, garage.spawnPosition!.Position.Y, garage.spawnPosition!.Position.Y + 1.5f);
    }

    [Fact]
    public void Browsing_wraps_around_both_ways_and_shows_price_or_owned()
    {
        using var rig = OpenGarage(("UnlockedVehicle2", 2), ("UnlockedVehicle3", 1));
        var garage = rig.Garage;
        int last = garage._spawnedVehicles.Count - 1;

        rig.Click("PreviousButton");
        // Previous from index 0 wraps to the last vehicle, index 3, which shows as owned because
        // its key holds 1. Next then wraps back to 0.
        Assert.Equal(last, garage.selectedIndex);
        Assert.Equal(CarSelection.Owned, garage.priceText!.Text);
        rig.Click("NextButton");
        Assert.Equal(0, garage.selectedIndex);
        rig.Click("NextButton");
        Assert.Equal((1, "1000"), (garage.selectedIndex, garage.priceText!.Text));
        rig.Click("NextButton");
        // A key holding 2 is not ownership.
        Assert.Equal((2, VehicleList.All[2].PriceText), (garage.selectedIndex, garage.priceText!.Text));
        Assert.True(garage.buyBtn!.ActiveSelf);
        Assert.Equal(VehicleList.All[2].Name, garage.nameText!.Text);
    }

    /// <summary>
    /// Vehicle 1 costs 1000. Exactly 1000 coins buy it and leave 0, while 999 do not. The largest
    /// int must come down by 1000 without overflow, and a negative balance must be refused and left
    /// as it was.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0)]
    [InlineData(999, false, 999)]
    [InlineData(int.MaxValue, true, int.MaxValue - 1000)]
    [InlineData(-50, false, -50)]
    public void Buying_needs_at_least_the_price_and_never_leaves_a_wrong_balance(int coins, bool bought, int left)
    {
        using var rig = OpenGarage(("Coins", coins));
        var garage = rig.Garage;
        rig.Click("NextButton");
        rig.Click("BuyButton");

        Assert.Equal(left, rig.Prefs.GetInt("Coins"));
        // A refused purchase leaves the key at 0, so ownership and balance change together or not
        // at all.
        Assert.Equal(bought ? 1 : 0, rig.Prefs.GetInt("UnlockedVehicle1"));
        Assert.Equal(bought, rig.Shown("CongratulationsPanel"));
        Assert.Equal(!bought, rig.Shown("NotEnoughCoinsPanel"));
        Assert.Equal(bought ? CarSelection.Owned : "1000", garage.priceText!.Text);
        Assert.Equal(bought, garage.selectBtn!.ActiveSelf);
        Assert.Equal(!bought, garage.buyBtn!.ActiveSelf);
        // The main menu's balance changes only when the menu scene loads again.
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Menu.coinsText!.Text);
        // Compared only after a purchase, when the garage's own text must show the new balance,
        // for example 0 after spending 1000 of 1000.
        if (bought) Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), garage.coinsText!.Text);

        // The result panel closes after about 1.5 s: it is still up at 1.45 s and gone at 1.55 s.
        rig.Advance(1.45);
        Assert.True(rig.Shown(bought ? "CongratulationsPanel" : "NotEnoughCoinsPanel"));
        rig.Advance(0.1);
        Assert.False(rig.Shown("CongratulationsPanel"));
        Assert.False(rig.Shown("NotEnoughCoinsPanel"));
    }

    /// <summary>
    /// A thousands separator and a minus sign are both refused, and 99999999999 is beyond the int
    /// maximum of 2147483647. None of these may be read as a smaller or negative price, since 5000
    /// coins would cover it.
    /// </summary>
    [Theory]
    [InlineData("1,000")]
    [InlineData("-5")]
    [InlineData("")]
    [InlineData("99999999999")]
    public void A_price_that_does_not_parse_is_logged_and_buys_nothing(string price)
    {
        using var rig = OpenGarage(("Coins", 5000));
        var garage = rig.Garage;
        // Gives this garage its own copy of the prices first, so overwriting entry 1 cannot change
        // a list shared with others.
        garage.carPrices = [.. garage.carPrices];
        garage.carPrices[1] = price;
        rig.Click("NextButton");
        // Calls the purchase directly, so the test does not depend on the state of the buy button.
        garage.BuyCar();
        Assert.Equal(5000, rig.Prefs.GetInt("Coins"));
        Assert.False(rig.Prefs.HasKey("UnlockedVehicle1"));
        Assert.False(rig.Shown("CongratulationsPanel"));
        Assert.Contains(rig.Log, l => l.Contains("is not a whole number of coins"));
    }

    [Fact]
    public void Paint_codes_recolour_the_vehicle_on_show_and_bad_codes_change_nothing()
    {
        using var rig = OpenGarage();
        var garage = rig.Garage;
        // A live object rather than a copy of the colour: it is fetched once and shows each later
        // change.
        var paint = VehicleList.All[0].Paint;
        rig.Click("Paint3");
        Color.TryParseHtml(Game.Content.Menu.GaragePanel.PaintCodes[3], out var blue);
        Assert.Equal(blue, paint.Color);
        // Blue from the click before is the known state, so an unreadable code that reset the
        // paint would be noticed.
        garage.SetPaint("not a colour");
        Assert.Equal(blue, paint.Color);
        Assert.Contains(rig.Log, l => l.Contains("Paint code 'not a colour' is not a colour"));
    }

    [Fact]
    public void Selecting_a_vehicle_stores_it_and_the_gameplay_scene_spawns_that_vehicle_in_its_paint()
    {
        using var rig = OpenGarage(("UnlockedVehicle3", 1));
        var garage = rig.Garage;
        // One step back from index 0 wraps to vehicle 3, which the saved key makes selectable.
        rig.Click("PreviousButton");
        Assert.Equal(3, garage.selectedIndex);
        var chosen = garage.Current!;
        rig.Click("Paint4");
        rig.Click("SelectButton");

        Assert.Equal(3, rig.Prefs.GetInt(PrefKeys.SelectedDriveVehicle));
        // Selecting hands the preview over as a drivable vehicle with its engine running, although
        // the menu scene is still open.
        Assert.True(chosen.CanControl && chosen.EngineRunning);
        Assert.Same(chosen, VehicleManager.Of(rig.Engine).PlayerVehicle);
        Assert.True(rig.Shown("ModeSelectionPanel"));
        Assert.False(rig.Shown("CarSelectionPanel"));

        // Loads the gameplay scene directly, without the level countdown and loading screen.
        rig.Engine.Scenes.LoadNow(2);
        rig.Advance(0.5);
        // Filtered by the names in VehicleList, because the scene may hold other vehicles with a
        // controller. Exactly one listed vehicle may remain.
        var spawned = rig.Scene.FindAll<VehicleController>().Where(v => VehicleList.All.Any(e => e.Name == v.Object.Name)).ToList();
        Assert.Equal([VehicleList.All[3].Name], spawned.Select(v => v.Object.Name));
        Color.TryParseHtml(Game.Content.Menu.GaragePanel.PaintCodes[4], out var green);
        Assert.Equal(green, spawned[0].Object.FindChild("Cab")!.GetComponent<MeshRenderer>()!.Material!.Color);
    }

    [Fact]
    public void Opening_the_garage_again_puts_the_selected_vehicle_back_at_rest()
    {
        using var rig = OpenGarage();
        var garage = rig.Garage;
        rig.Click("SelectButton");
        var v = garage.Current!;
        rig.Click("ModeBackButton");
        rig.Click("GarageButton");
        // Selecting had given this vehicle control and a running engine, so opening the garage
        // again has to take both back.
        Assert.False(v.CanControl);
        Assert.False(v.EngineRunning);
        Assert.Equal(VehicleList.All.Count, garage._spawnedVehicles.Count); // made once
        Assert.Equal(CarSelection.Owned, garage.priceText!.Text);
        rig.Click("GarageBackButton");
        Assert.True(rig.Shown("MainMenuPanel"));
    }

    [Fact]
    public void Before_the_garage_was_opened_selecting_stores_nothing_and_says_why()
    {
        // The saved 2 differs from selectedIndex 0, so a select that stored its index without a
        // vehicle would show up.
        using var rig = MenuRig.WithKeys((PrefKeys.SelectedDriveVehicle, 2));
        var garage = rig.Garage;
        Assert.Empty(garage._spawnedVehicles);
        garage.DeSelectVehicle();
        garage.SelectVehicle();
        // With no previews there is nothing to wrap around, so the index must stay at 0.
        garage.NextVehicle();
        Assert.Equal(2, rig.Prefs.GetInt(PrefKeys.SelectedDriveVehicle));
        Assert.Equal(0, garage.selectedIndex);
        Assert.Contains(rig.Log, l => l.Contains("No preview vehicle 0 to select"));
    }
}
