/*
 * Selects the fruit model; LevelBuilder builds anything but Apple or Orange as berries.
 */
namespace Rushway.Game.Scenes.Runner.Content;

public enum FruitKind { Apple, Orange, Berry }
