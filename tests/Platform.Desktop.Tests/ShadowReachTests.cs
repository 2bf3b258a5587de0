using System.Numerics;
using Platform.Desktop.Rendering;

namespace Platform.Desktop.Tests;

public sealed class ShadowReachTests
{
    // The sun at 45 degrees, shining toward +x: a caster 10 m up throws its shadow 10 m along x.
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(1, -1, 0));

    [Theory]
    // Where the shadow lands, and a wall partway along the sweep.
    [InlineData(10f, 0f, 0f, 2f, true)]
    [InlineData(5f, 5f, 0f, 1f, true)]
    // The ground straight under the caster, which a slanting sun leaves lit; up-sun of it,
    // beyond where the shadow lands, and off to the side.
    [InlineData(0f, 0f, 0f, 2f, false)]
    [InlineData(-8f, 0f, 0f, 2f, false)]
    [InlineData(20f, 0f, 0f, 2f, false)]
    [InlineData(10f, 0f, 12f, 2f, false)]
    public void A_piece_is_reached_only_where_a_casters_sweep_to_the_ground_passes(float x, float y, float z, float radius, bool reached)
    {
        var reach = new ShadowReach();
        reach.Clear(Sun);
        reach.Add(new Vector3(0, 10, 0), 1f);
        Assert.Equal(reached, reach.Reaches(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Without_casters_nothing_is_reached_and_a_sun_at_the_horizon_reaches_everything()
    {
        var reach = new ShadowReach();
        reach.Clear(Sun);
        Assert.False(reach.Reaches(Vector3.Zero, 50f));
        reach.Clear(new Vector3(1, 0, 0));
        reach.Add(new Vector3(0, 2, 0), 1f);
        Assert.True(reach.Reaches(new Vector3(0, 0, 500), 1f));
    }
}
