/*
 * Checks the vehicle line-up from its data to its models. The shop's rules run against both the
 * shipped catalogue and the built-in list, since either may be what the game sells from. The
 * parser tests feed Parse and Load small JSON texts made by One, File and Five, and expect a
 * broken or absent file to give the built-in list with FromFile false. The remaining tests build
 * models from catalogue entries and measure their size, wheels, lamps and banking.
 */
using Rushway.Engine.Rendering;
using Rushway.Game.Kit;
using Rushway.Game.Kit.Vehicles;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Kit.Vehicles;

public class VehicleCatalogTests
{
    /// <summary>
    /// The label is more than a test name: the rules test compares it to decide whether FromFile
    /// must be true.
    /// </summary>
    public static IEnumerable<object[]> Catalogs => new[]
    {
        new object[] { "shipped file", VehicleCatalog.Default },
        new object[] { "built-in list", VehicleCatalog.BuiltIn },
    };

    [Theory]
    [MemberData(nameof(Catalogs))]
    public void Catalog_MeetsTheShopsRules(string source, VehicleCatalog catalog)
    {
        // Without this check, a shipped file that failed to load would go unnoticed, because the
        // built-in list put in its place passes the rules below as well. Problem becomes the
        // failure message.
        if (source == "shipped file") Assert.True(catalog.FromFile, catalog.Problem);
        Assert.True(catalog.Count >= 6);
        Assert.NotNull(catalog.Find(4));
        // Index must equal the place in the list, from 0 without gaps, so an entry can be reached
        // by either.
        Assert.Equal(Enumerable.Range(0, catalog.Count), catalog.Vehicles.Select(v => v.Index));
        Assert.Equal(catalog.Count, catalog.Vehicles.Select(v => v.Name).Distinct().Count());
        Assert.Equal(0, catalog[0].Price);
        Assert.All(catalog.Vehicles, v =>
        {
            Assert.InRange(v.Race, 0f, 1f);
            Assert.InRange(v.Brake, 0f, 1f);
            Assert.InRange(v.Handling, 0f, 1f);
            Assert.Contains(v.Model, VehicleModels.Kinds);
        });
        // Dearer vehicles cost strictly more and are better on every bar.
        for (int i = 1; i < catalog.Count; i++)
        {
            // Comparing neighbours covers all pairs, because the order carries through. Price and
            // race must rise at each step, while brake and handling may stay level.
            VehicleInfo a = catalog[i - 1], b = catalog[i];
            Assert.True(b.Price > a.Price && b.Race > a.Race && b.Brake >= a.Brake && b.Handling >= a.Handling, $"{a.Name} -> {b.Name}");
        }
        Assert.Equal(catalog.Count, catalog.Vehicles.Select(v => v.Model).Distinct().Count());
    }

    /// <summary>
    /// The built-in list stands in for the file with the same names in the same order (the bought-vehicle keys go
    /// by place in the line-up), and a name never calls a ride something it is not: every one is a two-wheeler.
    /// </summary>
    [Fact]
    public void Names_MatchTheShippedFileInOrder_AndSayWhatTheRideIs()
    {
        Assert.Equal(VehicleCatalog.Default.Vehicles.Select(v => v.Name), VehicleCatalog.BuiltIn.Vehicles.Select(v => v.Name));
        Assert.Equal(VehicleCatalog.Default.Vehicles.Select(v => v.Model), VehicleCatalog.BuiltIn.Vehicles.Select(v => v.Model));
        Assert.All(VehicleCatalog.Default.Vehicles, v =>
        {
            // Whole words are compared, not substrings, so a name such as "Scarlet" would not be
            // caught by "car".
            foreach (var word in new[] { "kart", "car", "truck" })
                Assert.False(v.Name.Split(' ').Any(w => w.Equals(word, StringComparison.OrdinalIgnoreCase)), $"{v.Name} is a {v.Model}");
        });
    }

    /// <summary>
    /// The placeholders are filled with Replace, not string.Format, which would trip over the
    /// braces of the JSON itself. All entries made from it share one model and the same stats, and
    /// the good-file test still loads them: the parser asks less than the shop's rules above.
    /// </summary>
    private const string One = "{\"index\":{0},\"name\":\"{1}\",\"price\":{2},\"race\":0.5,\"brake\":0.5,\"handling\":0.5,\"bodyColor\":\"#112233\",\"accentColor\":\"#445566\",\"model\":\"kart\"}";

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the write further down spells
    /// out its namespace.
    /// </summary>
    private static string File(params (int index, string name, int price)[] vehicles) =>
        "{\"vehicles\":[" + string.Join(",", vehicles.Select(v => One.Replace("{0}", v.index.ToString()).Replace("{1}", v.name).Replace("{2}", v.price.ToString()))) + "]}";

    /// <summary>
    /// Five entries are the shortest list the parser accepts, as the "too few" case with four
    /// shows. Names differ, indexes run from 0 and the first price is 0, so each bad case can start
    /// from a good list.
    /// </summary>
    private static (int, string, int)[] Five(string lastName = "E") =>
        new[] { (0, "A", 0), (1, "B", 10), (2, "C", 20), (3, "D", 30), (4, lastName, 40) };

    /// <summary>
    /// The cases built on Five spoil one rule each. "a" clashes with "A", so names are compared
    /// without regard to case; the gap case has indexes 0, 1, 2, 3, 7; the price replacement
    /// touches just the last entry, while the colour replacement touches all five.
    /// </summary>
    public static IEnumerable<object[]> BadFiles => new[]
    {
        new object[] { "not json", "vehicles: many" },
        new object[] { "no list", "{}" },
        new object[] { "empty list", "{\"vehicles\":[]}" },
        new object[] { "null entry", "{\"vehicles\":[null]}" },
        new object[] { "price as text", File(Five()).Replace("\"price\":40", "\"price\":\"lots\"") },
        new object[] { "too few", File(Five().Take(4).ToArray()) },
        new object[] { "duplicate names", File(Five(lastName: "a")) },
        new object[] { "index gap", File(Five().Select(v => v.Item1 == 4 ? (7, v.Item2, v.Item3) : v).ToArray()) },
        new object[] { "first vehicle not free", File(Five().Select(v => v.Item1 == 0 ? (0, "A", 5) : v).ToArray()) },
        new object[] { "bad colour", File(Five()).Replace("#445566", "teal") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFile_FallsBackToBuiltInList(string why, string json)
    {
        // Parse reports bad input through FromFile and Problem and does not throw, even for text
        // that is not JSON.
        var catalog = VehicleCatalog.Parse(json);
        Assert.False(catalog.FromFile, why);
        Assert.NotEmpty(catalog.Problem);
        Assert.Equal(VehicleCatalog.BuiltIn.Vehicles, catalog.Vehicles);
    }

    [Fact]
    public void Load_ReadsAGoodFile_ClampsStats_AndSurvivesAMissingOne()
    {
        var dir = Directory.CreateTempSubdirectory("rushway-vehicles");
        try
        {
            var path = Path.Combine(dir.FullName, "vehicles.json");
            // A stat outside 0..1 does not reject the file: 1.7 is brought down to 1 and the rest
            // is kept.
            System.IO.File.WriteAllText(path, File(Five()).Replace("\"race\":0.5", "\"race\":1.7"));
            var good = VehicleCatalog.Load(path);
            Assert.True(good.FromFile, good.Problem);
            Assert.Equal(new[] { "A", "B", "C", "D", "E" }, good.Vehicles.Select(v => v.Name));
            Assert.All(good.Vehicles, v => Assert.Equal(1f, v.Race));

            // The folder exists and the file does not, so this covers a missing file alone.
            var missing = VehicleCatalog.Load(Path.Combine(dir.FullName, "absent.json"));
            Assert.False(missing.FromFile);
            Assert.Equal(VehicleCatalog.BuiltIn.Count, missing.Count);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void Models_AreDistinctTwoWheelersThatLeanOnTheirTyres()
    {
        var shapes = new HashSet<string>();
        foreach (var v in VehicleCatalog.Default.Vehicles)
        {
            var model = VehicleModels.Build(v);
            // Build returns a model that belongs to no scene yet; the caller attaches it, as the
            // banking test does with SetParent.
            Assert.Null(model.scene);
            // The limits below also fix the model's origin: on the ground (lowest y about 0) and
            // near the middle of its length. Code that places a vehicle by its origin depends on
            // both.
            var (min, max) = Bounds.Of(model);
            Assert.InRange(max.X - min.X, 0.4f, 1.0f);
            Assert.True(max.Y - min.Y is >= 0.8f and <= 1.4f, $"{v.Name} is {max.Y - min.Y:0.00} tall");
            Assert.InRange(max.Z - min.Z, 1.7f, 2.2f);
            Assert.InRange(min.Y, -0.01f, 0.01f);
            Assert.InRange((min.Z + max.Z) / 2, -0.2f, 0.2f);

            // Two wheels, one behind the other on the centre line, both on the ground: the bank tips the
            // vehicle about the line through its tyres, so it leans instead of rolling over.
            var wheels = model.transform.Children.Single(t => t.gameObject.name == "Wheels");
            Assert.Equal(new[] { "WheelF", "WheelR" }, wheels.Children.Select(t => t.gameObject.name).OrderBy(n => n));
            Assert.All(wheels.Children, w =>
            {
                Assert.Equal(PrimitiveShape.Cylinder, w.gameObject.GetComponent<MeshRenderer>()!.shape);
                // A cylinder's axis is its local up, so up must point along x for the wheel to
                // roll forwards. Either direction will do, hence the absolute value.
                Assert.True(MathF.Abs(w.up.X) > 0.99f, "wheel axle runs along x");
                Assert.Equal(0f, w.position.X, 3);
                var (wmin, _) = Bounds.Of(w.gameObject.GetComponent<MeshRenderer>()!);
                Assert.InRange(wmin.Y, -0.01f, 0.01f);
            });
            var f = wheels.Children.Single(t => t.gameObject.name == "WheelF").position.Z;
            var r = wheels.Children.Single(t => t.gameObject.name == "WheelR").position.Z;
            // Front is +z, and the hubs must be more than 1 apart.
            Assert.True(f > 0.5f && r < -0.5f, $"{v.Name}: wheels at z {f}, {r}");
            // Nothing of the body sticks out sideways past the tyres more than a handlebar or pannier does.
            Assert.True(MathF.Max(-min.X, max.X) <= 0.5f, $"{v.Name} is {max.X - min.X:0.00} wide");

            var renderers = model.GetComponentsInChildren<MeshRenderer>(true);
            // At least one strongly glowing part must lie wholly in front of z 0.5: the headlamp.
            Assert.Contains(renderers, r => r.material.emission >= 0.9f && Bounds.Of(r).min.Z > 0.5f);
            Assert.Contains(renderers, r => r.material.color == VehicleCatalog.ColorOf(v.BodyColor));
            Assert.Equal(2, model.GetComponentsInChildren<Light>(true).Count);
            // Part count, height and width, to two decimals, act as a fingerprint. Two vehicles
            // with the same one would collapse into a single set entry and fail the count after
            // the loop.
            shapes.Add($"{renderers.Count}:{max.Y - min.Y:0.00}:{max.X - min.X:0.00}");
        }
        Assert.Equal(VehicleCatalog.Default.Count, shapes.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37.5f)]
    [InlineData(75f)]
    [InlineData(-75f)]
    public void BankedModel_KeepsItsTyresOnTheRoad(float bank)
    {
        // The runner's player object banks about its centre 0.45 above the road, with the model hung below it.
        var (rt, scene) = ContentScene.Build(_ => { });
        var player = scene.Create("Player", new System.Numerics.Vector3(1f, 0.45f, 50f));
        var holder = player.AddChild("Model", new System.Numerics.Vector3(0, -0.45f, 0));
        var model = VehicleModels.Build(VehicleCatalog.Default[3]);
        model.transform.SetParent(holder.transform, false);
        player.transform.rotation = Rushway.Engine.Scenes.MathUtil.Euler(0, 0, bank);
        // The correction happens during a frame, so one must run before measuring. Turning the
        // player by 75 degrees alone would leave the model's origin 0.45 - 0.45·cos 75 = 0.33
        // above the road and 0.43 to the side; the checks below want it back at x 1, y 0.
        rt.Step();

        // A leaning wheel of radius r touching the road has its hub r·cos(bank) above it.
        foreach (var w in model.transform.Children.Single(t => t.gameObject.name == "Wheels").Children)
            Assert.Equal(w.localPosition.Y * MathF.Cos(bank * MathF.PI / 180), w.position.Y, 3);
        var contact = model.transform.position;
        Assert.Equal(0f, contact.Y, 3);
        Assert.Equal(1f, contact.X, 3);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 1f)]
    public void Lamps_AreOnAtNightOnly(int mode, float darkness)
    {
        // Off by day they hold no point-light slot; at night they light the vehicle.
        var style = ModeStyle.For(mode);
        // Darkness is worked out from the light's colour and intensity, not from the mode number,
        // so a change to a mode's lighting in ModeStyle can move it. Modes 1 and 2 must give 0 and
        // mode 3 must give 1.
        Assert.Equal(darkness, VehicleLamps.Darkness(style.LightColor, style.LightIntensity), 2);
    }
}
