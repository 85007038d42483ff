using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Navigation;

public class StairsBothWaysTests
{
    /// <summary>
    /// The house's basement stairs end with a tread over the cellar floor. The tread and the floor under
    /// it were once two nodes of one column, and the floor's node took the link that leads up, so a path
    /// from the basement never climbed out.
    /// </summary>
    [Theory]
    [InlineData(5f, -3f, 20f, 0f, 0f, 4f)]      // boiler room to the hall
    [InlineData(0f, -3f, 26.5f, 0f, 0f, 20f)]   // foot of the stairs to the hallway
    [InlineData(0f, 0f, 4f, -5f, -3f, 25.5f)]   // and down again
    public void Paths_climb_the_basement_stairs_as_well_as_descend_them(float ax, float ay, float az, float bx, float by, float bz)
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.Engine.LoadSceneNow("GamePlay");
        w.Host.RunFrame();
        var to = new Vector3(bx, by, bz);
        var corners = new List<Vector3>();
        NavMesh.CalculatePath(new Vector3(ax, ay, az), to, corners);
        Assert.True(Vector3.Distance(corners[^1], to) < 0.5f, $"the path ends at {corners[^1]}");
    }
}
