/*
 * Checks the meshes that ModelCatalog and the model classes build, as plain vertex data and
 * without a window. A mesh is a list of triangles, three consecutive vertices each, with one
 * normal and one colour per vertex; most loops here step by three for that reason. Some tests run
 * over every kind in the catalog, others measure chosen pieces against the rules of the board:
 * tiles of 4 units, the roof height of the HQ, the readings of the die. Two tests go beyond a
 * single mesh, one assembling whole units from their templates and one setting the soldier's size
 * against the HQ roof.
 */
using System.Numerics;
using Trovanek.Desktop.Rendering;
using Trovanek.Desktop.Rendering.Models;
using Trovanek.Game.Scene;
using Trovanek.Game.Session;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Desktop.Tests;

public class ModelCatalogTests
{
    /// <summary>
    /// Read from the catalog itself, so a newly added model is tested without a change here.
    /// </summary>
    public static TheoryData<string> Kinds => new(ModelCatalog.Builders.Keys);

    [Fact]
    public void Every_kind_the_scene_can_ask_for_has_a_model()
    {
        // Reflection collects the public string constants of ModelKinds, so a new constant without
        // a builder fails here by name.
        var declared = typeof(ModelKinds).GetFields()
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        // The sea is drawn by the water shader, not from a mesh of the catalog.
        var missing = declared.Where(k => k != ModelKinds.Sea && !ModelCatalog.Builders.ContainsKey(k)).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_triangle_faces_the_way_its_normal_says(string kind)
    {
        var mesh = ModelCatalog.Builders[kind]().Mesh;
        Assert.True(mesh.VertexCount > 0);
        Assert.Equal(0, mesh.VertexCount % 3);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Count);
        var wrong = 0;
        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            // Drawn mirrored in z, a front face must turn counter-clockwise there.
            var a = RenderSpace.ToRender(mesh.Positions[i]);
            var b = RenderSpace.ToRender(mesh.Positions[i + 1]);
            var c = RenderSpace.ToRender(mesh.Positions[i + 2]);
            // Only the direction of the sum matters for the sign below, so it is not scaled back
            // to unit length.
            var normal = RenderSpace.ToRender(mesh.Normals[i] + mesh.Normals[i + 1] + mesh.Normals[i + 2]);
            var face = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area in length, so triangles under about
            // 5e-7 are skipped: they have no reliable direction. A normal at a right angle to its
            // face counts as wrong too.
            if (face.LengthSquared() > 1e-12f && Vector3.Dot(face, normal) <= 0)
            {
                wrong++;
            }
            for (var k = 0; k < 3; k++)
            {
                Assert.InRange(mesh.Normals[i + k].Length(), 0.99f, 1.01f);
            }
        }
        Assert.Equal(0, wrong);
    }

    [Theory]
    [InlineData(ModelKinds.TankHull, 2.0f, 3.0f)]
    [InlineData(ModelKinds.RocketTruck, 1.8f, 3.0f)]
    [InlineData(ModelKinds.HQBase, 3.0f, 4.0f)]
    [InlineData(ModelKinds.InfantryBody, 0.4f, 1.2f)]
    [InlineData(ModelKinds.Die, 1.0f, 1.0f)]
    public void Pieces_fit_their_tile(string kind, float minWidth, float maxWidth)
    {
        var (min, max) = ModelCatalog.Builders[kind]().Mesh.Bounds();
        var size = max - min;
        // The hundredth on either side absorbs rounding: the die, with 1.0 for both limits, may
        // measure 0.99 to 1.01.
        Assert.InRange(size.X, minWidth - 0.01f, maxWidth + 0.01f);
        Assert.True(size.Z < 4f, $"{kind} is {size.Z} long, longer than a tile");
    }

    public static TheoryData<string> GroundUnits => new(UnitTemplates.InfantryName, UnitTemplates.RocketLauncherName, UnitTemplates.TankName);

    /// <summary>
    /// A unit at rest, assembled as its template places its parts (turret, gun, tubes, weapons), lies
    /// inside its own tile: nothing of it reaches over a neighbour's tile, or into a unit standing there.
    /// </summary>
    [Theory]
    [MemberData(nameof(GroundUnits))]
    public void A_unit_at_rest_stays_inside_its_tile(string unitName)
    {
        var tuning = TuningLoader.Load(new FolderPackagedData(ContentLocator.FindContentFolder())).Units;
        // The last arm takes every other name as the tank, so a new name in GroundUnits needs an
        // arm of its own.
        var template = unitName switch
        {
            UnitTemplates.InfantryName => UnitTemplates.Infantry(tuning),
            UnitTemplates.RocketLauncherName => UnitTemplates.RocketLauncher(tuning),
            _ => UnitTemplates.Tank(tuning),
        };
        var world = new World(1);
        // Placed at the origin without rotation, the unit has its tile's centre at (0, 0), so
        // world coordinates are distances from that centre.
        var unit = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var views = unit.GetComponentsInChildren<ModelView>().Where(v => v.Visible).ToList();
        Assert.NotEmpty(views);

        var reach = 0f;
        var farthest = "";
        foreach (var view in views)
        {
            var mesh = ModelCatalog.Builders[view.Kind]().Mesh;
            var toWorld = view.Transform.LocalToWorldMatrix;
            foreach (var local in mesh.Positions)
            {
                var p = Vector3.Transform(local, toWorld);
                // The larger of the two offsets is used because a tile is square: a corner at
                // (1.9, 1.9) reaches 1.9 and fits under the limit of 1.95, though it lies about
                // 2.69 from the centre.
                var r = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
                if (r > reach)
                {
                    (reach, farthest) = (r, view.Kind);
                }
            }
        }
        // Half a tile, less a hand's breadth so that two neighbours never touch.
        Assert.True(reach < (TileSize / 2f) - 0.05f, $"{unitName} reaches {reach:F2} from its tile centre with {farthest}");
    }

    /// <summary>
    /// The unit that takes the HQ's tile stands on the roof at the height the rules put it: the roof
    /// is flat at that height wherever the soldier's boots and rifle are, with nothing sticking up.
    /// </summary>
    [Fact]
    public void The_HQ_roof_is_where_the_unit_that_takes_it_stands()
    {
        var hq = HeadquartersModels.Base();
        // The body need not be symmetric, so the farther side counts: from -0.3 to 0.4 gives 0.4,
        // and 0.5 with the margin.
        var soldier = InfantryModels.Body().Bounds();
        // The rifle reaches a little forward of the body.
        var halfWidth = MathF.Max(-soldier.Min.X, soldier.Max.X) + 0.1f;
        var halfDepth = MathF.Max(-soldier.Min.Z, soldier.Max.Z) + 0.4f;
        for (var x = -halfWidth; x <= halfWidth; x += halfWidth / 4f)
        {
            for (var z = -halfDepth; z <= halfDepth; z += halfDepth / 4f)
            {
                var top = TopOf(hq, x, z);
                Assert.True(MathF.Abs(top - HQTemplate.RoofHeight) < 0.01f, $"the HQ is {top:F2} high at ({x:F2}, {z:F2}), not {HQTemplate.RoofHeight}");
            }
        }
    }

    /// <summary>The highest point of the mesh straight above (x, z).</summary>
    private static float TopOf(MeshData mesh, float x, float z)
    {
        // Stays at minus infinity when no triangle covers the point, so a hole in the roof fails
        // the height check as well.
        var top = float.NegativeInfinity;
        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            var (a, b, c) = (mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2]);
            // Twice the signed area of the triangle seen from above. A vertical wall shrinks to a
            // line there, with an area near zero, and is skipped before the divisions below.
            var det = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
            if (MathF.Abs(det) < 1e-9f)
            {
                continue;
            }
            // The weights of the three corners at (x, z). With a (0, 0), b (4, 0), c (0, 4) and
            // the point (1, 1), det is 16, u is 0.5, and v and w are 0.25 each. The winding does
            // not matter, since a negative det turns the sign above the line as well.
            var u = (((b.Z - c.Z) * (x - c.X)) + ((c.X - b.X) * (z - c.Z))) / det;
            var v = (((c.Z - a.Z) * (x - c.X)) + ((a.X - c.X) * (z - c.Z))) / det;
            var w = 1f - u - v;
            // Inside means that no weight is negative. The small allowance keeps a point on a
            // shared edge from being lost to rounding in both triangles.
            if (u >= -1e-5f && v >= -1e-5f && w >= -1e-5f)
            {
                top = MathF.Max(top, (u * a.Y) + (v * b.Y) + (w * c.Y));
            }
        }
        return top;
    }

    /// <summary>
    /// The side of a tile in world units; nine of them make the 36 expected of the board below.
    /// </summary>
    private const float TileSize = 4f;

    [Theory]
    [InlineData(ModelKinds.TankHull)]
    [InlineData(ModelKinds.RocketTruck)]
    [InlineData(ModelKinds.InfantryBody)]
    [InlineData(ModelKinds.HQBase)]
    public void Ground_pieces_stand_on_their_origin(string kind)
    {
        var (min, _) = ModelCatalog.Builders[kind]().Mesh.Bounds();
        Assert.InRange(min.Y, -0.01f, 0.05f);
    }

    [Theory]
    [InlineData(ModelKinds.TankHull, true)]
    [InlineData(ModelKinds.TankTurret, true)]
    [InlineData(ModelKinds.RocketTubes, true)]
    [InlineData(ModelKinds.HQFlag, true)]
    [InlineData(ModelKinds.InfantryRifle, false)]
    [InlineData(ModelKinds.Die, false)]
    public void Team_colour_lands_only_on_the_team_parts(string kind, bool carriesTeamColour)
    {
        // An alpha of 255 is what this test takes as the mark of team colour, so parts without it
        // must keep every vertex below that.
        var mesh = ModelCatalog.Builders[kind]().Mesh;
        Assert.Equal(carriesTeamColour, mesh.Colors.Any(c => c.A == 255));
    }

    /// <summary>
    /// Opposite faces carry the same number, so the readings run from 1 to 3: one pip along Y, two
    /// along Z, three along X.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 3)]
    [InlineData(-1f, 0f, 0f, 3)]
    [InlineData(0f, 1f, 0f, 1)]
    [InlineData(0f, -1f, 0f, 1)]
    [InlineData(0f, 0f, 1f, 2)]
    [InlineData(0f, 0f, -1f, 2)]
    public void The_die_shows_the_reading_of_each_face(float x, float y, float z, int pips)
    {
        var axis = new Vector3(x, y, z);
        var mesh = PropModels.Die();
        // The first dark vertex, with red below 40, gives the pip colour; all pips must share that
        // exact colour to be counted.
        var pipColour = mesh.Colors.First(c => c.R < 40);
        var centres = new List<Vector3>();
        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            // With unit vectors, a dot product of 0.99 lets through normals within about 8 degrees
            // of the axis, which leaves the pips of one face.
            if (mesh.Colors[i] != pipColour || Vector3.Dot(mesh.Normals[i], axis) < 0.99f)
            {
                continue;
            }
            // A pip is a fan around its centre, which is the one vertex shared by all its triangles.
            var centre = mesh.Positions[i];
            // All triangles of a fan start at the same centre, so centres closer than 0.05 count
            // as one pip.
            if (!centres.Exists(c => Vector3.Distance(c, centre) < 0.05f))
            {
                centres.Add(centre);
            }
            // The faces of a die one unit wide lie 0.5 from its centre; a pip must sit on the face
            // or at most 0.01 above it.
            Assert.InRange(Vector3.Dot(centre, axis), 0.5f, 0.51f);
        }
        Assert.Equal(pips, centres.Count);
    }

    [Fact]
    public void The_board_covers_nine_by_nine_tiles_from_its_corner()
    {
        var board = TerrainModels.Board();
        // The land is picked out by upward normals at height zero, which leaves out sides and
        // anything raised or sunken.
        var topIndices = Enumerable.Range(0, board.VertexCount).Where(i => board.Normals[i].Y > 0.99f && MathF.Abs(board.Positions[i].Y) < 1e-4f).ToList();
        var tops = topIndices.Select(i => board.Positions[i]).ToList();
        // The land may stop up to 0.2 short of each edge, but must not reach past 0 or 36.
        Assert.InRange(tops.Min(p => p.X), 0f, 0.2f);
        Assert.InRange(tops.Max(p => p.X), 35.8f, 36f);
        Assert.InRange(tops.Min(p => p.Z), 0f, 0.2f);
        Assert.InRange(tops.Max(p => p.Z), 35.8f, 36f);
        // Two tones of land, alternating like the tiles.
        var tones = topIndices.Select(i => board.Colors[i]).Distinct().Count();
        Assert.True(tones >= 2);
    }
}
