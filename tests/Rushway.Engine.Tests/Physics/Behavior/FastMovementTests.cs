/*
 * Moves a player along +Z at fixed distances per frame, through triggers and solid boxes, and
 * checks the contacts logged on both sides. Listen attaches the recording to an item, and Log
 * reads back what it or the player heard. The first two tests run the same course at each of the
 * Speeds; the last two look at one fast move closely, for the order of events and for the contact
 * data.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Behavior;

/// <summary>The runner teleports its player 5.5–6.5 units a frame; nothing it passes may be skipped or doubled.</summary>
public class FastMovementTests
{
    /// <summary>
    /// Units per frame, from a crawl that spends many frames inside each item to a jump that clears
    /// several items at once.
    /// </summary>
    public static TheoryData<float> Speeds => new() { 0.1f, 1f, 6.5f, 20f };

    private static readonly (string name, float z)[] Fruit = { ("Fruit5", 5f), ("Fruit6.5", 6.5f), ("Fruit8", 8f), ("Fruit15", 15f), ("Fruit33", 33f) };
    /// <summary>
    /// Each patch is 10 units long, so the first covers z 15 to 25 and overlaps Fruit15: contacts
    /// that overlap must still be counted separately.
    /// </summary>
    private static readonly (string name, float z)[] Patches = { ("Patch20", 20f), ("Patch45", 45f) };
    private static readonly (string name, float z)[] Hurdles = { ("Hurdle5", 5f), ("Hurdle10", 10f), ("Hurdle30", 30f), ("Hurdle31.5", 31.5f) };

    /// <summary>
    /// Goes 4 units past z and adds two spare frames. For z 60 at 6.5 a frame, 64 / 6.5 rounds up
    /// to 10, giving 12 frames.
    /// </summary>
    private static int FramesToReach(float z, float speed) => (int)MathF.Ceiling((z + 4f) / speed) + 2;

    [Theory, MemberData(nameof(Speeds))]
    public void Triggers_CrossedAtSpeed_EachReportedOnceToBothSides(float speed)
    {
        Rigidbody player = null!;
        var items = new List<Collider>();
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, speed);
            foreach (var (name, z) in Fruit) items.Add(Sphere(s, name, new Vector3(0, 0, z), 0.5f, trigger: true));
            foreach (var (name, z) in Patches) items.Add(Box(s, name, new Vector3(0, -0.5f, z), new Vector3(4, 2, 10), trigger: true));
            items.Add(Box(s, "Finish", new Vector3(0, 0, 60), new Vector3(6, 6, 1), trigger: true));
            foreach (var c in items) c.Listen();
        });

        rt.Steps(FramesToReach(60, speed));

        // The finish ends at z 60.5, so this proves the player got past everything before the
        // counts are read.
        Assert.True(player.transform.position.Z > 62);
        var log = player.Log();
        foreach (var item in items)
        {
            Assert.Equal(1, log.TriggerCount(item.gameObject.name));
            Assert.Equal(1, item.Log().TriggerCount("Player"));
            Assert.Same(player.GetComponent<BoxCollider>(), item.Log().Triggers[0].other);
        }
        // With one report per item already shown, an equal total rules out reports from anything
        // else.
        Assert.Equal(items.Count, log.Triggers.Count);
        Assert.Empty(log.Collisions);
    }

    [Theory, MemberData(nameof(Speeds))]
    public void SolidHurdles_CrossedAtSpeed_EachFirstContactReportedOnceToBothSides(float speed)
    {
        Rigidbody player = null!;
        var hurdles = new List<Collider>();
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, speed);
            foreach (var (name, z) in Hurdles) hurdles.Add(Box(s, name, new Vector3(0, 0, z), new Vector3(3, 1, 1)));
            foreach (var h in hurdles) h.Listen();
        });

        rt.Steps(FramesToReach(32, speed));

        var log = player.Log();
        foreach (var h in hurdles)
        {
            Assert.Equal(1, log.CollisionCount(h.gameObject.name));
            Assert.Equal(1, h.Log().CollisionCount("Player"));
        }
        // As with the triggers, the total excludes stray contacts, and the empty trigger list
        // shows that solid boxes are reported only as collisions.
        Assert.Equal(hurdles.Count, log.Collisions.Count);
        Assert.Empty(log.Triggers);
        // The game drives the player; a hurdle must not have shoved it off its line.
        Assert.Equal(0f, player.transform.position.X);
        Assert.Equal(0f, player.transform.position.Y);
    }

    [Fact]
    public void FastMover_CrossingSeveralInOneFrame_HearsThemInPathOrder()
    {
        Rigidbody player = null!;
        var rt = Run(s =>
        {
            // At 20 units a frame the items at 4, 8 and 12 all lie within a single move.
            player = Player(s, Vector3.Zero, 20f);
            // Made in reverse so registration order cannot pass for path order.
            Sphere(s, "C", new Vector3(0, 0, 12), 0.5f, trigger: true);
            Box(s, "B", new Vector3(0, 0, 8), new Vector3(3, 1, 1));
            Sphere(s, "A", new Vector3(0, 0, 4), 0.5f, trigger: true);
        });

        rt.Steps(3);

        var log = player.Log();
        Assert.Equal(new[] { "A", "C" }, log.Triggers.Select(t => t.other.gameObject.name));
        Assert.Equal("B", Assert.Single(log.Collisions).collision.gameObject.name);
        // Triggers and collisions are logged in separate lists, so order is checked among the
        // triggers only. For B it is enough that it was heard in the same frame as A.
        Assert.Equal(log.Triggers[0].frame, log.Collisions[0].frame);
    }

    [Fact]
    public void SweptHurdle_ContactFacesTheMover()
    {
        Rigidbody player = null!;
        BoxCollider hurdle = null!;
        var rt = Run(s =>
        {
            // The player's centre goes from 6.5 to 13 in one frame, while the hurdle fills only
            // 9.5 to 10.5. The contact must therefore come from the path between the two
            // positions.
            player = Player(s, Vector3.Zero, 6.5f);
            hurdle = Box(s, "Hurdle", new Vector3(0, 0, 10), new Vector3(3, 1, 1));
            hurdle.Listen();
        });

        rt.Steps(4);

        var toPlayer = Assert.Single(player.Log().Collisions).collision;
        var toHurdle = Assert.Single(hurdle.Log().Collisions).collision;
        // Each side gets the normal that points towards itself: back along -Z for the player,
        // forward along +Z for the hurdle.
        Assert.True(toPlayer.normal.Z < -0.9f, $"player pushed back, got {toPlayer.normal}");
        Assert.True(toHurdle.normal.Z > 0.9f, $"hurdle pushed forward, got {toHurdle.normal}");
        // The near face of the hurdle: 10 minus half its depth of 1.
        Assert.Equal(9.5f, toPlayer.point.Z, 2);
        // The velocity is per second, not per frame: at 60 frames a second, for example, 6.5 units
        // a frame would be 390.
        Assert.True(toHurdle.relativeVelocity.Z > 300f, "the player came in at 6.5 units a frame");
        // The rigidbody is that of the other side. The hurdle has none, so the player sees null.
        Assert.Null(toPlayer.rigidbody);
        Assert.Same(player, toHurdle.rigidbody);
    }
}
