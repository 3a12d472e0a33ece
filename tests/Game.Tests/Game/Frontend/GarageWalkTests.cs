/*
 * Steps through the garage of the menu scene by clicking its buttons in a rig that each test
 * creates for itself, then reads the outcome from the garage component and the panels shown.
 */
using Groundworks.Game.Content;
using Xunit;

namespace Groundworks.Tests;

/// <summary>Walking through the garage with its buttons, as a player does.</summary>
public class GarageWalkTests
{
    [Fact]
    public void Next_walks_through_every_vehicle_to_the_last_and_then_back_to_the_first()
    {
        using var rig = MenuRig.WithKeys();
        rig.Click("GarageButton");
        var garage = rig.Garage;
        var seen = new List<int> { garage.selectedIndex };
        // One click per vehicle wraps round exactly once: with 3 vehicles the indices seen would
        // be 0, 1, 2, 0, where the first is the selection on opening.
        for (int i = 0; i < VehicleList.All.Count; i++)
        {
            rig.Click("NextButton");
            seen.Add(garage.selectedIndex);
        }
        Assert.Equal([.. Enumerable.Range(0, VehicleList.All.Count), 0], seen);
        Assert.Equal(VehicleList.All[0].Name, garage.nameText!.Text);
    }

    [Fact]
    public void Back_closes_the_garage_and_shows_the_menu_alone()
    {
        using var rig = MenuRig.WithKeys();
        rig.Click("GarageButton");
        var garage = rig.Garage;
        Assert.True(garage.carSelection!.ActiveInHierarchy);
        rig.Click("GarageBackButton");
        Assert.True(rig.Shown("MainMenuPanel"));
        Assert.False(garage.carSelection.ActiveInHierarchy);
        rig.Click("PlayButton"); // nothing of the garage lies over the menu's buttons
        Assert.True(rig.Shown("ClassicButton"));
    }
}
