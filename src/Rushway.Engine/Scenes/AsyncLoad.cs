using Rushway.Engine.Time;

namespace Rushway.Engine.Scenes;

/// <summary>
/// A scene load. <see cref="AsyncOperation.progress"/> runs 0..0.9 while the scene is built (objects made
/// against the last build of the same scene) and is 1 once <see cref="AsyncOperation.isDone"/>, on the frame
/// the scene switches. An unknown scene is done at once with an error.
/// </summary>
public sealed class AsyncLoad : AsyncOperation
{
    internal AsyncLoad(Runtime rt, string name, bool valid) : base(rt) { SceneName = name; Valid = valid; }
    public string SceneName { get; }
    public bool Valid { get; }

    /// <summary>
    /// False keeps the scene from switching once built (its build goes on); true again lets it switch at the end
    /// of the first frame that finds it built. Meanwhile the load is pending: the old scene takes no input.
    /// </summary>
    public bool allowSceneActivation { get; set; } = true;

    internal Task<Scene>? Build;
    internal int HeldFrames;

    internal void ReportBuilt(int made, int expected) =>
        // A first build has nothing to compare with: approach 0.9 without reaching it.
        ReportProgress(expected > 0 ? 0.9f * Math.Min(1f, made / (float)expected) : 0.9f * (1f - MathF.Exp(-made / 500f)));

    internal void Refuse() => Fail("scene not in the build");
    internal void Finish() => Finish(null);
}
