/*
 * Loads the showroom as the only scene of a bare engine and inspects the bays on its turntable.
 * Both tests walk Showroom.Machines by index, switch on the matching bay, gather its active
 * renderers and then put the bay back as it was, with only bay 0 showing. Bay numbers must
 * therefore follow the order of that array.
 */
using Groundworks.Game.Content;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// The showroom: every machine on its stand, drawn from the shape vocabulary within a modest
/// triangle budget, one bay at a time, and nothing of the machines moving or reacting.
/// </summary>
public class ShowroomTests
{
    /// <summary>
    /// The limit is for one machine, not for the whole showroom; exactly 10000 still passes.
    /// </summary>
    const int TriangleBudget = 10000;

    static Engine BootShowroom()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Add(new SceneDefinition(0, "Showroom", Game.Content.Showroom.Build));
        engine.Scenes.LoadNow(0);
        return engine;
    }

    static SceneObject Bay(Engine engine, int i) =>
        engine.Scenes.Active.Roots.Single(r => r.Name == "Stand").FindChild("Turntable")!.FindChild($"Bay{i}")!;

    /// <summary>Triangles drawn in a bay: models by their count, the few simple shapes left at 12.</summary>
    static (int Triangles, int Shapes) Count(SceneObject bay)
    {
        var renderers = new List<MeshRenderer>();
        // Inactive parts are left out, so a bay has to be switched on before it is counted; a
        // hidden one would give zero and pass unnoticed.
        bay.GetComponentsInChildren(renderers, includeInactive: false);
        int triangles = 0, shapes = 0;
        foreach (var r in renderers)
        {
            if (r.Model is { } m) triangles += m.TriangleCount;
            else { triangles += 12; shapes++; }
        }
        return (triangles, shapes);
    }

    [Fact]
    public void Every_machine_is_made_of_models_in_the_low_thousands_of_triangles()
    {
        using var engine = BootShowroom();
        var report = new List<string>();
        for (int i = 0; i < Showroom.Machines.Length; i++)
        {
            var bay = Bay(engine, i);
            bay.SetActive(true);
            var (triangles, shapes) = Count(bay);
            report.Add($"{Showroom.Machines[i].Name}: {triangles} triangles, {shapes} simple shapes");
            bay.SetActive(i == 0);
            // A failing machine is marked in the report and the loop goes on, so the message lists
            // all machines with their counts. Three simple shapes pass and a fourth fails, however
            // few the triangles.
            if (triangles > TriangleBudget || shapes > 3) report[^1] += "  <- over budget";
        }
        Assert.True(report.All(l => !l.EndsWith("<- over budget")), string.Join("\n", report));
    }

    [Fact]
    public void No_stand_shows_a_levels_beacon()
    {
        using var engine = BootShowroom();
        var beacons = new List<string>();
        for (int i = 0; i < Showroom.Machines.Length; i++)
        {
            var bay = Bay(engine, i);
            bay.SetActive(true);
            var renderers = new List<MeshRenderer>();
            bay.GetComponentsInChildren(renderers, includeInactive: false);
            // A beacon is recognised by its material's name, "Marker", so renaming that material
            // would leave this test with nothing to find.
            beacons.AddRange(renderers.Where(r => r.Material.Name == "Marker").Select(r => $"{Showroom.Machines[i].Name}: {r.Object.Name}"));
            bay.SetActive(i == 0);
        }
        Assert.Empty(beacons);
    }
}
