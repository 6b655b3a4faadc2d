/*
 * Checks how objects are built from templates and how they are found afterwards by path, name, tag
 * and type. HqTemplate supplies a builder that adds a root probe first and its children later, and
 * the probes write their lifecycle steps into the shared journal. Instantiate runs that builder
 * and wakes the components once it has finished, which the journal's order makes visible. The find
 * tests reuse the same tree, or small objects of their own, to separate searches that see inactive
 * objects from those that don't.
 */
using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Scene;

public sealed class InstantiateAndFindTests
{
    private readonly World world = new(seed: 1);
    private readonly List<string> journal = new();

    /// <summary>An HQ-like template whose root component looks up children the builder adds after it.</summary>
    private Prefab HqTemplate(Action<GameObject>? extra = null) => new("HQ", root =>
    {
        var probe = root.AddComponent(new Probe { Journal = journal, Label = "Root" });
        // The root looks for a child that is created on the lines after it. The answer is True
        // only if Awake waits for the whole builder.
        probe.OnAwake = p => journal.Add("sees runway point: " + (p.Transform.Find("Runway/TakeOffLandPoint") is not null));
        var runway = world.CreateObject("Runway", root.Transform);
        world.CreateObject("TakeOffLandPoint", runway.Transform).Transform.LocalPosition = new Vector3(0, 0, 5);
        var pole = world.CreateObject("Flag Pole", root.Transform);
        world.CreateObject("FlagSpawn", pole.Transform).AddComponent(new Probe { Journal = journal, Label = "Flag" });
        extra?.Invoke(root);
    });

    [Fact]
    public void A_copy_is_named_after_its_template_and_wakes_only_once_the_builder_is_done()
    {
        var template = HqTemplate();
        var copy = world.Instantiate(template, new Vector3(18, 0, 2), Quaternion.Identity);

        Assert.Equal("HQ(Clone)", copy.Name);
        Assert.Same(template, copy.SourcePrefab);
        Assert.Equal(["0:Root.Awake", "sees runway point: True", "0:Root.OnEnable", "0:Flag.Awake", "0:Flag.OnEnable"], journal);
        // The point sits 5 along Z below an unshifted runway, so a copy placed at Z 2 has it at Z
        // 7.
        Assert.Equal(new Vector3(18, 0, 7), copy.Transform.Find("Runway/TakeOffLandPoint")!.Position);
    }

    [Fact]
    public void A_template_that_switches_a_part_off_and_on_while_building_still_wakes_after_the_builder()
    {
        var template = HqTemplate(root =>
        {
            var pole = root.Transform.Find("Flag Pole")!.GameObject;
            pole.SetActive(false);
            // Switching an object on normally wakes its components; while the builder runs, that
            // has to be held back. "built" as the first entry proves it, and the single Flag.Awake
            // proves that the part isn't woken twice.
            pole.SetActive(true);
            journal.Add("built");
        });
        world.Instantiate(template);
        Assert.Equal("built", journal[0]);
        Assert.Single(journal, e => e == "0:Flag.Awake");
    }

    [Fact]
    public void A_copy_under_a_parent_takes_the_world_position_given_and_an_inactive_parent_keeps_it_asleep()
    {
        var holder = world.CreateObject("Holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        // The parent is shifted and turned a quarter, so a position wrongly taken as local would
        // end up elsewhere in the world.
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        holder.SetActive(false);

        var copy = world.Instantiate(HqTemplate(), new Vector3(1, 2, 3), Quaternion.Identity, holder.Transform);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        // Compared to 4 decimals because converting through the parent's rotation brings in
        // rounding.
        Assert.Equal(1, copy.Transform.Position.X, 4);
        Assert.Equal(3, copy.Transform.Position.Z, 4);
        Assert.Empty(journal);

        // The delayed waking happens inside SetActive, with no tick needed.
        holder.SetActive(true);
        Assert.Contains("0:Root.Awake", journal);
    }

    [Fact]
    public void Every_copy_is_built_fresh_from_the_template()
    {
        var template = HqTemplate();
        var first = world.Instantiate(template);
        var second = world.Instantiate(template);
        // If the copies shared children, this rename would break the path looked up in the second
        // copy.
        first.Transform.Find("Runway")!.GameObject.Name = "Renamed";
        Assert.NotNull(second.Transform.Find("Runway/TakeOffLandPoint"));
        Assert.NotSame(first.GetComponent<Probe>(), second.GetComponent<Probe>());
    }

    /// <summary>
    /// Each path segment must name a direct child of the one before. "TakeOffLandPoint" alone gives
    /// null because it is a grandchild, and a path that breaks off anywhere gives null, not the
    /// last object reached.
    /// </summary>
    [Theory]
    [InlineData("Runway/TakeOffLandPoint", "TakeOffLandPoint")]
    [InlineData("Flag Pole/FlagSpawn", "FlagSpawn")]
    [InlineData("Runway", "Runway")]
    [InlineData("TakeOffLandPoint", null)]
    [InlineData("Runway/Missing", null)]
    [InlineData("Runway/TakeOffLandPoint/Deeper", null)]
    public void Child_paths_are_followed_from_the_object_down(string path, string? expected)
    {
        var copy = world.Instantiate(HqTemplate());
        Assert.Equal(expected, copy.Transform.Find(path)?.Name);
    }

    [Fact]
    public void Inactive_children_are_found_by_path_but_not_by_a_scene_search()
    {
        var copy = world.Instantiate(HqTemplate());
        copy.Transform.Find("Runway")!.GameObject.SetActive(false);
        Assert.NotNull(copy.Transform.Find("Runway/TakeOffLandPoint"));
        // The point itself was not switched off; its inactive parent is enough to hide it from the
        // scene search.
        Assert.Null(world.Find("TakeOffLandPoint"));
        Assert.NotNull(world.Find("FlagSpawn"));
        // In a scene search a path starts at the name of a root object, here the copy with its
        // "(Clone)" suffix.
        Assert.NotNull(world.Find("HQ(Clone)/Flag Pole/FlagSpawn"));
        Assert.Null(world.Find("HQ(Clone)/Runway/TakeOffLandPoint"));
        Assert.Null(world.Find("Other/Flag Pole"));
    }

    [Fact]
    public void Finding_by_tag_and_type_sees_only_live_active_objects()
    {
        var board = world.CreateObject("GameBoard");
        board.Tag = "Board";
        board.AddComponent(new Probe { Journal = journal });
        var hidden = world.CreateObject("Hidden");
        hidden.Tag = "Board";
        // Has the same tag as the board, so the tag searches would return two objects if inactive
        // ones counted.
        hidden.SetActive(false);

        Assert.Same(board, world.FindWithTag("Board"));
        Assert.Single(world.FindGameObjectsWithTag("Board"));
        Assert.Same(board.GetComponent<Probe>(), world.FindObjectOfType<Probe>());

        world.Destroy(board);
        // The tick carries out the requested destruction; the searches are checked after it.
        world.Tick();
        Assert.Null(world.FindWithTag("Board"));
        Assert.Null(world.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Two_worlds_in_one_process_keep_their_objects_clocks_and_random_numbers_apart()
    {
        var other = new World(seed: 1);
        world.CreateObject("Only here").AddComponent(new Probe { Journal = journal });
        world.Tick(10);
        // Draws one number from the first world. If the generators were shared, the other world
        // would now be one draw ahead of a fresh world with the same seed, and the comparison
        // below would fail.
        world.Random.Value();

        Assert.Null(other.FindObjectOfType<Probe>());
        Assert.Null(other.Find("Only here"));
        Assert.Equal(0, other.TickIndex);
        var fresh = new World(seed: 1);
        Assert.Equal(fresh.Random.Value(), other.Random.Value());

        var foreign = other.CreateObject("Foreign");
        // An object belongs to the world that made it and can't be parented into another.
        Assert.Throws<InvalidOperationException>(() => foreign.Transform.SetParent(world.Find("Only here")!.Transform));
    }
}
