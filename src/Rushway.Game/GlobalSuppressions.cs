using System.Diagnostics.CodeAnalysis;

// Two start-up preparations that predate the banned list: process-wide caches of generated content, built on a
// worker before any run needs them. New work off the frame thread goes through Runtime.RunInBackground.
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member",
    Target = "~F:Rushway.Game.Runner.RunnerHud.PaintedHand",
    Justification = "Process-wide sprite cache painted once off the frame thread; to move onto Runtime.RunInBackground.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member",
    Target = "~M:Rushway.Game.Core.Sounds.SoundBank.PrepareEffectsInBackground~System.Threading.Tasks.Task",
    Justification = "Synthesises the sound bank at start-up before any run exists.")]
