namespace Rushway.Game.Kit;

/// <summary>What a hurdle looks like; every kind is a solid box to the physics.</summary>
public enum HurdleKind { Crate, Barrier, Cone, Barrel }
