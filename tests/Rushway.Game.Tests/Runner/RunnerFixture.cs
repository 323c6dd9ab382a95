/*
 * Builds the scene that the GameManager and LevelManager tests run on and keeps references to its
 * parts for them to inspect. Build creates the level manager and its objects, then the player and
 * the UI, and the game manager last, once all it refers to exists. Nearly everything the managers
 * are meant to switch on starts switched off, so an active object after the first frame is their
 * work. Build reads no preferences; tests seed those separately.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Runner;

namespace Rushway.Game.Tests.Runner;

/// <summary>A small runner scene: plain level objects, tagged patches, finish points and skies, a player and the play controller.</summary>
public sealed class RunnerFixture
{
    /// <summary>
    /// The fields are null only until Build has filled them, so get a fixture from Build and not
    /// from the constructor.
    /// </summary>
    public LevelManager Levels = null!;
    public GameManager Game = null!;
    public GameObject Player = null!;
    public GameObject Hand = null!;
    public GameObject Camera = null!;
    public Text Score = null!, Current = null!, Cleared = null!, Countdown = null!;
    public GameObject Next = null!, Complete = null!, Failed = null!, HudPanel = null!;
    public Slider Bar = null!;

    /// <summary>
    /// levelCount sets which stored levels are valid, from 1 to levelCount. The glows go into level
    /// 1 only, so a test that counts them has to play that level.
    /// </summary>
    public static RunnerFixture Build(Scene s, int levelCount = 30, int glowsInLevel1 = 0)
    {
        var f = new RunnerFixture();
        var lmGo = s.Create("LevelManager");
        // The component is added before its arrays are filled below, so this relies on
        // LevelManager not reading them until later.
        f.Levels = lmGo.AddComponent<LevelManager>();
        var levels = new GameObject[levelCount];
        for (int i = 0; i < levelCount; i++)
        {
            // Names count from 1 while the array counts from 0: "Level1" is levels[0].
            levels[i] = s.Create("Level" + (i + 1));
            var first = levels[i].AddChild("Hurdles");
            if (i == 0)
                for (int g = 0; g < glowsInLevel1; g++) first.AddChild("h" + g).AddComponent<GlowHighlight>();
            levels[i].SetActive(false);
        }
        f.Levels.Levels = levels;
        var patches = new GameObject[6];
        for (int p = 0; p < 6; p++)
        {
            patches[p] = s.Create("Patch" + p);
            // Even indexes get the first tag and odd ones the second, so each mode's pair, such as
            // 2 and 3, holds one of each.
            patches[p].tag = p % 2 == 0 ? "EnvPatch1" : "EnvPatch2";
            // Marks the patch's far end, 100 units ahead of its origin.
            patches[p].AddChild("EndPoint", new Vector3(0, 0, 100));
            patches[p].SetActive(false);
        }
        f.Levels.EnvPatches = patches;
        // One finish point for each mode, at index mode - 1; the skies below are ordered the same
        // way.
        f.Levels.FinishPoint = Enumerable.Range(0, 3).Select(i => { var g = s.Create("Finish" + i); g.SetActive(false); return g; }).ToArray();
        f.Levels.Skboxes = Enumerable.Range(0, 3).Select(i => new SkyMaterial { name = "Sky" + i }).ToArray();
        f.Hand = s.Create("Hand"); f.Hand.SetActive(false);
        f.Camera = s.Create("Camera"); f.Camera.SetActive(false);
        f.Levels.TutorialHand = f.Hand;
        f.Levels.MainCamera = f.Camera;

        f.Player = s.Create("Player0", new Vector3(0, 0.45f, 0));
        f.Player.tag = "Player";
        // A speed of 3 isn't in the controller's level table, so it survives only for a stored
        // level outside that table.
        f.Player.AddComponent(new PlayerController { speed = 3f });
        // Off until GameManager switches on the chosen vehicle, which the tests check.
        f.Player.SetActive(false);

        var ui = s.Create("UI");
        Text T(string n) => ui.AddChild(n).AddComponent(new Text());
        f.Score = T("Score"); f.Current = T("Current"); f.Cleared = T("Cleared"); f.Countdown = T("Countdown");
        // The countdown script sits on the same object as its text, so switching that object on or
        // off does the same to the script.
        f.Countdown.gameObject.AddComponent(new StartGame { CountDownText = f.Countdown });
        f.Countdown.gameObject.SetActive(false);
        f.HudPanel = ui.AddChild("Hud");
        f.Complete = ui.AddChild("Complete"); f.Complete.SetActive(false);
        f.Failed = ui.AddChild("Failed"); f.Failed.SetActive(false);
        // Next is left on inside a hidden panel. Its activeSelf is therefore true until the
        // manager turns it off, whether or not the panel shows.
        f.Next = f.Complete.AddChild("Next");
        f.Bar = ui.AddChild("Bar").AddComponent(new Slider());
        // The same height as the player and 1000 ahead, which makes the distance for the progress
        // bar exactly 1000.
        var final = s.Create("FinalPoint", new Vector3(0, 0.45f, 1000));

        f.Game = s.Create("GameManager").AddComponent(new GameManager
        {
            Players = new[] { f.Player }, FinalPoint = final, ScoreText = f.Score, CurrentLevelText = f.Current,
            ClearedLevelText = f.Cleared, CountDownText = f.Countdown, NextButton = f.Next, CompeletePanel = f.Complete,
            FailedPanel = f.Failed, GamePlayPanel = f.HudPanel, levProgress = f.Bar,
        });
        return f;
    }
}
