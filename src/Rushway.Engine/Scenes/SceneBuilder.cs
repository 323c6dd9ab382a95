namespace Rushway.Engine.Scenes;

/// <summary>Builds a scene's object tree. Runs with the scene not yet live: hooks run once it returns.</summary>
public delegate void SceneBuilder(Scene scene);
