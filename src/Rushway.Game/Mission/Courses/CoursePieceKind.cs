namespace Rushway.Game.Mission.Courses;

/// <summary>What a stretch of a mission course is.</summary>
public enum CoursePieceKind
{
    /// <summary>Flat road (also the raised plateau between two ramps).</summary>
    Straight,
    /// <summary>A flat circular bend, built from short straight chords.</summary>
    Bend,
    /// <summary>A straight slope of at most 15°, up or down.</summary>
    Ramp,
    /// <summary>A narrow flat deck over water.</summary>
    Bridge,
}
