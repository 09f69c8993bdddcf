/*
 * Builds a small floor with a dividing wall, puts something in or over the opening, and judges
 * what the mesh was built from by whether a path gets across. Obstacles supplies a label and the
 * expected outcome, the switch turns the label into scene objects, and Swing makes the animation
 * clips some of them need. A second test leaves the doorway alone and varies the agent size
 * instead. In both, the scene must be complete before house.Load, because that call builds the
 * mesh.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Navigation;

/// <summary>What the mesh is built from: a floor split by a wall with one gap, and one thing placed in the gap.</summary>
public class NavMeshSourceTests
{
    /// <summary>
    /// Each label selects a case in the switch below and also names the box that Fill makes.
    /// "nothing" has no case, so the gap stays open as the control.
    /// </summary>
    public static TheoryData<string, bool> Obstacles() => new()
    {
        { "nothing", true },
        { "box", false },
        { "trigger", true },
        { "ignored door", true },
        { "rigid body", true },
        { "swinging door", true },
        { "furniture with a lid", false }, // a clip player moves its lid; the rest of the piece stands
        { "clip player that moves nothing", false },
        { "game door", true },
        { "tagged door", false }, // a tag means nothing to the mesh: the door says itself that it stays out
        { "static mesh", false },
        { "moving mesh", true },
        { "low step", true },
        { "high step", false },
        { "steep sill", true },
        { "low lintel", false },
        { "high lintel", true },
        { "switched off", true },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Only_static_solid_geometry_blocks_the_way(string obstacle, bool passable)
    {
        using var world = new World();
        var house = new TestHouse(world, furniture: false, rooms: false);
        house.Box("Floor", 0, 6, -0.2f, 0, 0, 6);
        house.Box("Wall", 0, 2.4f, 0, 2.5f, 2.9f, 3.1f);
        house.Box("Wall", 3.6f, 6, 0, 2.5f, 2.9f, 3.1f);
        // Spans the whole gap, x 2.4 to 3.6, at the wall's own thickness, so a solid box leaves no
        // way round. Only the height range varies between cases.
        GameObject Fill(float y0, float y1) => house.Box(obstacle, 2.4f, 3.6f, y0, y1, 2.9f, 3.1f);
        switch (obstacle)
        {
            case "box": Fill(0, 2.5f); break;
            case "trigger": Fill(0, 2.5f).GetComponent<BoxCollider>()!.isTrigger = true; break;
            case "ignored door":
            {
                var hinge = world.CreateObject("Door");
                hinge.AddComponent<NavMeshIgnore>();
                // The ignore component sits on the parent, not on the box, so this case also shows
                // that it covers children.
                Fill(0, 2.2f).Transform.SetParent(hinge.Transform);
                break;
            }
            case "rigid body": Fill(0, 2.5f).AddComponent<Rigidbody>().isKinematic = true; break;
            case "swinging door":
            {
                var hinge = world.CreateObject("Door");
                // An empty curve path means the object that carries the Animation. The box moves
                // only because it is a child of that hinge.
                hinge.AddComponent<Hushwood.Platform.Animation>().clips.Add(Swing("", "localEulerAngles.y"));
                Fill(0, 2.2f).Transform.SetParent(hinge.Transform);
                break;
            }
            case "furniture with a lid":
            {
                var chest = world.CreateObject("Chest");
                var clips = chest.AddComponent<Hushwood.Platform.Animation>();
                // This path is relative to the chest and reaches only the lid. The box filling the
                // gap is a sibling of the lid, so it still blocks.
                clips.clips.Add(Swing("Lid", "localEulerAngles.x"));
                clips.clips.Add(Swing("", "Light.intensity")); // a glow keyed on the piece itself moves nothing
                Fill(0, 2.5f).Transform.SetParent(chest.Transform);
                var lid = house.Box("Lid", 2.4f, 3.6f, 2.5f, 2.6f, 2.9f, 3.1f);
                // The clip's curve finds its target by this name.
                lid.Name = "Lid";
                lid.Transform.SetParent(chest.Transform);
                break;
            }
            case "clip player that moves nothing":
            {
                var piece = world.CreateObject("Piece");
                // No child matches this path, so the clip moves nothing and the box under the
                // piece still counts as solid.
                piece.AddComponent<Hushwood.Platform.Animation>().clips.Add(Swing("Missing/Part", "localPosition"));
                Fill(0, 2.5f).Transform.SetParent(piece.Transform);
                break;
            }
            case "game door":
            {
                // A door's leaf is a gate: out of the mesh as geometry, and shut only to those who cannot open it.
                var door = world.CreateObject("Door");
                door.AddComponent<Hushwood.Game.Door>();
                var hinge = world.CreateObject("Hinge");
                hinge.Transform.SetParent(door.Transform);
                door.AddComponent<Hushwood.Platform.Animation>().clips.Add(Swing("Hinge", "localEulerAngles.y"));
                Fill(0, 2.2f).Transform.SetParent(hinge.Transform);
                break;
            }
            case "tagged door": Fill(0, 2.2f).Tag = "Door"; break;
            case "static mesh":
            case "moving mesh":
            {
                var obj = Fill(0, 2.5f);
                // The collider would block the gap by itself, as the "box" case shows. With it
                // gone, the renderer's isStatic flag decides the outcome.
                world.Destroy(obj.GetComponent<BoxCollider>()!);
                world.Step(0.02f);
                obj.AddComponent<MeshRenderer>().isStatic = obstacle == "static mesh";
                break;
            }
            // A step of 0.3 can be climbed and one of 0.6 cannot, so these two cases bracket the
            // climb limit.
            case "low step": Fill(0, 0.3f); break;
            case "high step": Fill(0, 0.6f); break;
            case "steep sill":
            {
                // A plank tipped up steeply, its edge a few centimetres proud of the floor.
                var sill = Fill(0, 0.05f);
                // These lines replace the size and place that Fill gave. Turned by 1.2 radians,
                // about 69 degrees, half the 0.12 depth rises some 0.056 above the centre, which
                // itself lies 0.01 below the floor.
                sill.Transform.LocalScale = new Vector3(1.2f, 0.02f, 0.12f);
                sill.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
                sill.Transform.Position = new Vector3(3f, -0.01f, 3f);
                break;
            }
            // Headroom of 1.5 is too little and 2.0 is enough, so the default agent height is
            // bracketed between them.
            case "low lintel": Fill(1.5f, 2.5f); break;
            case "high lintel": Fill(2.0f, 2.5f); break;
            case "switched off": Fill(0, 2.5f).SetActive(false); break;
        }
        var nav = house.Load();
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(3, 0, 1), new Vector3(3, 0, 5), path));
        // A blocked gap still yields a path, one that ends on the near side, hence PathPartial and
        // not a false return.
        Assert.Equal(passable ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.Status);
        // Start and goal face each other through the gap, so two corners mean a straight line: an
        // obstacle that lets agents pass must not bend the path either.
        if (passable) Assert.Equal(2, path.CornerCount);
    }

    /// <summary>
    /// The path and property are what the cases vary; the keys, 0 to 90 over one second, are the
    /// same for each clip.
    /// </summary>
    private static AnimationClip Swing(string path, string property) => new()
    {
        name = "Swing",
        length = 1f,
        curves = new[] { new AnimationCurve { path = path, property = property, keys = new[] { new Keyframe(0f, 0f), new Keyframe(1f, 90f) } } },
    };

    /// <summary>
    /// An agent needs twice its radius in width: 0.3 takes 0.6 of the doorway, while 0.65 would
    /// take 1.3.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.8f, true)]
    [InlineData(0.65f, 1.8f, false)]   // too wide for the 1.1 m doorway
    [InlineData(0.3f, 2.4f, false)]    // too tall for the 2.2 m lintel
    [InlineData(float.NaN, -1f, true)] // nonsense from a scene file: the defaults hold
    public void The_level_sets_the_agent_size_the_mesh_is_built_for(float radius, float height, bool passable)
    {
        using var world = new World();
        var house = new TestHouse(world, furniture: false, rooms: false);
        house.Box("Floor", 0, 6, -0.2f, 0, 0, 6);
        house.WallZ(3, 0, 6, 0, 2.5f, 3f);
        // The settings are an ordinary component in the scene and must be there before Load, since
        // the mesh is shaped for that size as it is built.
        var settings = world.CreateObject("Level").AddComponent<NavMeshSettings>();
        settings.agentRadius = radius;
        settings.agentHeight = height;
        var nav = house.Load();
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(3, 0, 1), new Vector3(3, 0, 5), path));
        Assert.Equal(passable ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.Status);
    }
}
