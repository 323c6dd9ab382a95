/*
 * Per-axis sizing choice held by ContentSizeFitter, whose fields start as Unconstrained.
 */
namespace Rushway.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
