using System.Collections;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Level;

/// <summary>
/// Creates the vehicle the player chose in the garage, 0.03 seconds after its first frame, at its
/// own position and rotation, and marks the level timer as started.
/// </summary>
public sealed class Spawner : Component
{
    static readonly WaitSeconds SpawnDelay = new(0.03f);

    /// <summary>One template per garage vehicle index, in the garage's order.</summary>
    public Template?[] car = [];

    /// <summary>The index read from the preference store.</summary>
    public int selectedIndex;

    /// <summary>The level timer, taken from the registry.</summary>
    public Timesets? timetrue;

    protected override void OnFirstFrame() => StartSequence(SpawnChosenVehicle());

    IEnumerator SpawnChosenVehicle()
    {
        timetrue = RefrenceManager.instance?.timScript;
        Log.Info("spawn");
        yield return SpawnDelay;

        selectedIndex = Prefs.GetInt(PrefKeys.SelectedDriveVehicle);
        var template = TemplateFor(selectedIndex);
        if (template != null) Engine.Instantiate(template, Position, Rotation);
        if (timetrue != null) timetrue.startTime = true;
    }

    /// <summary>The chosen vehicle's template. A stored index with no template falls back to
    /// vehicle 0, so the player always has something to drive.</summary>
    Template? TemplateFor(int index)
    {
        if (index >= 0 && index < car.Length && car[index] != null) return car[index];
        if (car.Length == 0 || car[0] == null)
        {
            Log.Error($"Spawner has no vehicle template for index {index} nor for index 0; no vehicle is created.");
            return null;
        }
        Log.Warning($"Spawner has no vehicle template for the stored {PrefKeys.SelectedDriveVehicle} {index}; creating vehicle 0 instead.");
        return car[0];
    }
}
