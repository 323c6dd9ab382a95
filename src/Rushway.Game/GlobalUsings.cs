// The one UI builder, reachable from every scene file as the game's own helper used to be.
global using UiBuilder = Rushway.Engine.UI.UiBuilder;
