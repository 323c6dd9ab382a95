namespace Rushway.Game.Mission.Courses;

/// <summary>The hurdles a course puts on the road, in the runner's colours.</summary>
public enum ObstacleKind { Crate, Barrel, Cone, Barrier }
