/*
 * Checks that RimOf gives a shape the rim of the closest active silhouette on the objects above
 * it, or 0 when there is none.
 */
using Fieldstrike.Platform.Rendering;

namespace Fieldstrike.Platform.Tests.Rendering;

public class SilhouetteTests
{
    [Fact]
    public void A_shape_takes_the_rim_of_the_nearest_live_figure_above_it_and_none_outside_one()
    {
        using var t = new TestRuntime();
        var soldier = t.Create("soldier");
        soldier.Add<Silhouette>().rim = 0.7f;
        var arm = t.Create("arm", soldier);
        var sleeve = t.Create("sleeve", arm).Add<ShapeRenderer>();
        var rifle = t.Create("rifle", arm);
        rifle.Add<Silhouette>().rim = 0.2f;
        var barrel = t.Create("barrel", rifle).Add<ShapeRenderer>();
        var crate = t.Create("crate").Add<ShapeRenderer>();

        // The sleeve passes the bare arm and reaches the soldier's 0.7, while the barrel meets the
        // rifle's 0.2 first.
        Assert.Equal(0.7f, Silhouette.RimOf(t.Runtime, sleeve));
        Assert.Equal(0.2f, Silhouette.RimOf(t.Runtime, barrel));
        Assert.Equal(0f, Silhouette.RimOf(t.Runtime, crate));

        // A switched-off silhouette no longer applies: the next one up does.
        rifle.Active = false;
        // The barrel is itself under the inactive rifle, yet it still gets an answer, from the
        // soldier.
        Assert.Equal(0.7f, Silhouette.RimOf(t.Runtime, barrel));
        soldier.Active = false;
        Assert.Equal(0f, Silhouette.RimOf(t.Runtime, sleeve));
    }
}
