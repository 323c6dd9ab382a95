namespace Rushway.Game.Core;

/// <summary>A play screen's own pause panel, which the desktop settings open when the window loses the focus.</summary>
public interface IFocusPause
{
    /// <summary>True while play runs and the panel can open.</summary>
    bool CanPauseNow { get; }

    void Pause();
}
