/*
 * Plays whole missions by calling Program.Main inside the test process and judges them by the
 * preferences it prints. Each test hands Run its starting preferences and a frame limit; Run adds
 * the headless options, captures the output and returns the numeric preferences by name.
 * Console.Out belongs to the whole process, so the class sits in the shared console collection,
 * whose tests xUnit runs one after another.
 */
using System.Text.Json;
using Rushway.App;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Courses;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.App;

/// <summary>Missions through the real program, headless, as a person would start them from a shell.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class MissionRunTests
{
    private static Dictionary<string, int> Run(params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("rushway-mission-");
        var output = new StringWriter();
        var oldOut = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Program.Main(args.Concat(new[] { "--headless", "--scene", "game", "--data-dir", dir.FullName, "--dump-prefs" }).ToArray()); }
        finally { Console.SetOut(oldOut); dir.Delete(true); }
        Assert.Equal(0, code);
        // Single fails the test when the dump is missing or printed twice. Only numbers are kept
        // below, so a text preference has no key in the result.
        var line = output.ToString().Split('\n').Single(l => l.StartsWith("prefs: ", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(line["prefs: ".Length..]);
        return doc.RootElement.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.Number).ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    [Fact]
    public void NoInput_InTheTimedMode_FailsAtTheCountdown_AndQuittingCountsTheLastSeconds()
    {
        var prefs = Run("--set", "Mode=0", "--set", "Coins=40", "--frames", "9200");
        Assert.Equal(153, prefs["GameTime"]); // 151 at the failure, 2 more when the exit tears the scene down
        Assert.Equal(40, prefs["Coins"]);
    }

    [Fact]
    public void TheAutopilot_FinishesTheHighestUnlockedLevel_AndUnlocksTheNext()
    {
        var prefs = Run("--autopilot", "--set", "Mode=1", "--set", "CurrentLevel=3", "--set", "LevelsUnlocked=3", "--frames", "9000");
        Assert.Equal(4, prefs["LevelsUnlocked"]);
        Assert.Equal(1, prefs["Achievement4Available"]);
        Assert.True(prefs["GameTime"] <= 150);
    }

    [Fact]
    public void ACoinRush_SavesTheCoinsCollected_AndCountsThemAsEarnings()
    {
        var prefs = Run("--autopilot", "--set", "Mode=2", "--set", "CurrentLevel=5", "--set", "LevelsUnlocked=5", "--set", "Coins=1000",
            "--set", "GameEarnings=300", "--frames", "9000");
        int collected = MissionCourses.For(5).Coins.Count * new MissionCoin().value;
        // On top of the coins, the level's reward for the stars the drive earned.
        int reward = prefs["Coins"] - 1000 - collected;
        Assert.Contains(reward, new[] { 1, 2, 3 }.Select(stars => MissionStars.Reward(5, stars)));
        // The reward is what the coins rose by beyond those collected, so this sum equals the
        // final Coins minus 700 (1000 held and 300 earned at the start).
        Assert.Equal(300 + collected + reward, prefs["GameEarnings"]);
        Assert.Equal(6, prefs["LevelsUnlocked"]);
    }
}
