using Rushway.Engine;

namespace Rushway.Game.Core;

/// <summary>The master sound switch: "Sound" (1 on, 0 off; absent reads 0) applied as the master output volume.</summary>
public static class MasterSound
{
    public static void Apply(Runtime rt) => rt.Audio.MasterVolume = (float)rt.Prefs.GetInt(PrefKeys.Sound);

    /// <summary>Stores 1 − the old value, then applies it.</summary>
    public static void Toggle(Runtime rt)
    {
        rt.Prefs.SetInt(PrefKeys.Sound, 1 - rt.Prefs.GetInt(PrefKeys.Sound));
        Apply(rt);
    }
}
