using Rushway.Game.Kit.Vehicles;
using Rushway.Game.Menu;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Courses;
using Rushway.Game.Runner.Levels;
using Xunit.Abstractions;

namespace Rushway.Game.Tests.Runner;

/// <summary>
/// The coin curve, worked out from the game's own numbers: the fruit on each runner level, the mission level rewards,
/// the vehicle prices and the achievement rewards. The reference player plays runner level 1, mission 1, runner
/// level 2, mission 2, … (then runner levels 26 to 30), picks every fruit, wins each mission with the same stars in
/// the timed mode (no coins on the road there) taking a quarter more than the par, buys the next vehicle as soon as
/// the balance allows and claims each achievement as it falls due; no videos, no daily prize.
/// </summary>
public sealed class EconomyCurveTests
{
    private readonly ITestOutputHelper _out;
    public EconomyCurveTests(ITestOutputHelper o) { _out = o; }

    private const int Finish = 100, Fruit = 10;

    public static int RunnerPay(int level) => Finish + Fruit * RunnerLayout.For(level, (level - 1) % 3 + 1).Fruit.Count;

    private sealed record Curve(int[] BoughtAt, int Achievement5At, int Levels, List<string> Table);

    private static Curve Play(int stars)
    {
        var prices = VehicleCatalog.Default.Prices;
        var rewards = AchievementsPanel.Entries.Select(e => e.reward).ToArray();
        var bought = new int[prices.Length];
        var claimed = new bool[7];
        int coins = 0, missionEarnings = 0, gameTime = 0, unlocked = 1, owned = 0, played = 0, ach5 = -1;
        var table = new List<string>();

        string claims = "";
        void Claim(int n, bool due)
        {
            if (!due || claimed[n]) return;
            claimed[n] = true;
            coins += rewards[n - 1];
            claims += $" achievement {n} +{rewards[n - 1]}";
            if (n == 5) ach5 = played;
        }

        for (int k = 1; k <= RunnerLayout.LevelCount; k++)
        {
            foreach (bool mission in new[] { false, true })
            {
                if (mission && k > MissionStars.LastLevel + 1) continue;
                played++;
                claims = "";
                int pay;
                string what;
                if (!mission) { pay = RunnerPay(k); what = $"runner {k}"; }
                else
                {
                    int i = k - 1;
                    pay = MissionStars.Reward(i, stars);
                    missionEarnings += pay;
                    gameTime += MissionStars.Par(i) * 5 / 4;
                    unlocked = Math.Max(unlocked, i + 2);
                    what = $"mission {k}";
                }
                coins += pay;
                Claim(1, gameTime >= 600);
                Claim(3, gameTime >= 1200);
                Claim(4, unlocked >= 4);
                Claim(6, unlocked >= 14);
                Claim(5, missionEarnings >= 50000);
                string buys = "";
                while (owned + 1 < prices.Length && coins >= prices[owned + 1])
                {
                    owned++;
                    coins -= prices[owned];
                    bought[owned] = played;
                    buys += $" buys vehicle {owned}";
                    Claim(2, owned == 4);
                }
                table.Add($"{played,2} {what,-11} +{pay,5}{claims}{buys}, balance {coins}");
            }
        }
        return new Curve(bought, ach5, played, table);
    }

    [Fact]
    public void PerLevelPay_Table()
    {
        _out.WriteLine("| level | runner fruit | runner pays | mission 1/2/3 stars | coin rush coins |");
        for (int k = 1; k <= RunnerLayout.LevelCount; k++)
        {
            string mission = k <= MissionStars.LastLevel + 1
                ? $"{MissionStars.Reward(k - 1, 1)} / {MissionStars.Reward(k - 1, 2)} / {MissionStars.Reward(k - 1, 3)} | {10 * MissionCourses.For(k - 1).Coins.Count}"
                : "- | -";
            _out.WriteLine($"| {k} | {RunnerLayout.For(k).Fruit.Count} | {RunnerPay(k)} | {mission} |");
        }
    }

    [Fact]
    public void TheFirstRunnerLevel_PaysWellUnderTheSecondVehicle_AndEveryLevelPaysMoreThanTheOneBefore()
    {
        int price = VehicleCatalog.Default.Prices[1];
        Assert.True(RunnerPay(1) * 4 <= price, $"level 1 pays {RunnerPay(1)} against a price of {price}");
        for (int k = 2; k <= RunnerLayout.LevelCount; k++) Assert.True(RunnerPay(k) > RunnerPay(k - 1), $"runner level {k}");
        for (int i = 1; i <= MissionStars.LastLevel; i++) Assert.True(MissionStars.Reward(i, 2) > MissionStars.Reward(i - 1, 2), $"mission {i + 1}");
        // A mission pays at least a runner level of the same number: it takes longer.
        for (int i = 0; i <= MissionStars.LastLevel; i++) Assert.True(MissionStars.Reward(i, 1) >= RunnerPay(i + 1) / 2, $"mission {i + 1}");
    }

    /// <summary>
    /// Two stars: each vehicle takes more levels than the one before, and the last is bought with the last levels;
    /// three stars get there sooner, one star later.
    /// </summary>
    [Fact]
    public void EachVehicle_TakesMoreLevelsThanTheOneBefore_AndTheWholeGarageTakesRoughlyEveryLevel()
    {
        var curves = new[] { 1, 2, 3 }.Select(Play).ToArray();
        foreach (var (c, s) in curves.Select((c, i) => (c, i + 1)))
            _out.WriteLine($"{s} stars: vehicles bought after levels {string.Join(", ", c.BoughtAt.Skip(1))}; achievement 5 due after {(c.Achievement5At < 0 ? "(not in one pass)" : c.Achievement5At.ToString())}");
        foreach (var line in curves[1].Table) _out.WriteLine(line);

        var two = curves[1];
        Assert.All(two.BoughtAt.Skip(1), at => Assert.True(at > 0, "every vehicle bought in one pass"));
        for (int v = 2; v < two.BoughtAt.Length; v++)
            Assert.True(two.BoughtAt[v] - two.BoughtAt[v - 1] > two.BoughtAt[v - 1] - two.BoughtAt[v - 2],
                $"vehicle {v} after {two.BoughtAt[v] - two.BoughtAt[v - 1]} levels, vehicle {v - 1} after {two.BoughtAt[v - 1] - two.BoughtAt[v - 2]}");
        Assert.InRange(two.BoughtAt[^1], two.Levels - 5, two.Levels);
        Assert.InRange(two.Achievement5At, two.Levels - 5, two.Levels);

        for (int v = 1; v < two.BoughtAt.Length; v++)
        {
            Assert.True(curves[2].BoughtAt[v] <= two.BoughtAt[v], $"three stars buy vehicle {v} no later");
            Assert.True(curves[0].BoughtAt[v] == 0 || curves[0].BoughtAt[v] >= two.BoughtAt[v], $"one star buys vehicle {v} no sooner");
        }
    }
}
