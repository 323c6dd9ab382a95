/*
 * Sorts layout audit findings into off-screen, overlapping and small-text cases.
 */
namespace Rushway.Engine.UI;

public enum UiLayoutProblemKind { OffScreen, Overlap, SmallText }
