namespace Rushway.Engine.UI;

/// <summary>How a grid decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    /// <summary>Exactly <see cref="GridLayoutGroup.constraintCount"/> columns.</summary>
    FixedColumnCount,
    /// <summary>Exactly <see cref="GridLayoutGroup.constraintCount"/> rows.</summary>
    FixedRowCount,
}
