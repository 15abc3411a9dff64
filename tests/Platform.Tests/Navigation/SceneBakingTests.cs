/*
 * Checks which scene changes make navigation bake its grid again and which colliders the bake
 * leaves out. Each test builds its own TestRuntime and reads the grid or a path once, so that
 * there is a baked state to compare with, then changes the scene and asks again. The first test
 * calls MarkDirty by hand after its change, while the other two rely on the change being noticed
 * without it.
 */
using Fieldstrike.Platform.Physics;
using System.Numerics;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Scenes;
using static Fieldstrike.Platform.Tests.Navigation.Boxes;

namespace Fieldstrike.Platform.Tests.Navigation;

public class SceneBakingTests
{
    public static TheoryData<string, Action<BoxCollider>> IgnoredWalls => new()
    {
        { "a trigger volume", w => w.IsTrigger = true },
        { "a disabled collider", w => w.Enabled = false },
        { "an inactive object", w => w.Object.Active = false },
        { "a moving object", w => w.Object.Add<MovingMarker>() },
        { "the child of a moving object", w => w.Object.Placement.Reparent(w.Object.Scene.CreateObject("mover").Add<MovingMarker>().Object.Placement) },
        { "an object with a navigation agent", w => w.Object.Add<NavigationAgent>() },
    };

    [Theory]
    [MemberData(nameof(IgnoredWalls))]
    public void OnlyStaticSolidColliders_BlockTheGrid(string what, Action<BoxCollider> change)
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var wall = t.AddBox("wall across the ground", Box(-0.5f, 0, -11, 0.5f, 2, 11));
        var nav = t.Runtime.Navigation;
        // The wall has to split the ground at first, or the check after the change would also pass
        // for a wall that had never blocked anything.
        Assert.False(Joined(nav.Grid));

        change(wall);
        nav.MarkDirty();

        Assert.True(Joined(nav.Grid), what);
    }

    [Fact]
    public void ANewWall_IsSeenByTheNextQuery_WithoutBeingTold()
    {
        using var t = new TestRuntime();
        t.AddBox("ground", Ground);
        var nav = t.Runtime.Navigation;
        var before = nav.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0));

        t.AddBox("new wall", Box(-0.25f, 0, -5, 0.25f, 2, 5));
        Assert.True(nav.IsDirty);
        var after = nav.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0));

        // Two corners are just the start and end of a straight walk. The new wall crosses that
        // line at x = 0 from z = -5 to 5, so the way round needs at least one more.
        Assert.Equal(2, before.Corners.Count);
        Assert.True(after.Corners.Count > 2);
    }

    [Fact]
    public void ActivatingAScene_MarksTheGridDirty()
    {
        using var t = new TestRuntime(new EmptyScenes());
        _ = t.Runtime.Navigation.Grid;

        t.Runtime.Scenes.LoadNow("empty");

        Assert.True(t.Runtime.Navigation.IsDirty);
    }

    private sealed class EmptyScenes : ISceneCatalog
    {
        public bool Contains(string sceneName) => true;

        public PreparedScene Prepare(string sceneName) => new Nothing();

        /// <summary>
        /// Adds nothing to the scene, so the grid can only become dirty through the load itself and
        /// not through a new collider.
        /// </summary>
        private sealed class Nothing : PreparedScene
        {
            public override void Build(Scene target) { }
        }
    }
}
