namespace Rushway.Engine.Services;

/// <summary>A short notice shown over everything for a few seconds of real time; a new one replaces the one on show.</summary>
public interface IToast
{
    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> of unscaled time (a short toast is 2 s).</summary>
    void Show(string text, float seconds = Toast.ShortSeconds);
}
