using System.Globalization;
using Rushway.Engine.Audio;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Runner;

/// <summary>The start countdown: shows the seconds left rounded to whole numbers and releases the player below 1.</summary>
public sealed class StartGame : Component
{
    public float CoundDownTime = 3f;
    public Text? CountDownText;
    /// <summary>Optional tick played each time the shown digit changes.</summary>
    public AudioSource? tickSource;
    public AudioClip? tickClip;
    private string _shown = "";

    protected override void Update() => CountDowner();

    public void CountDowner()
    {
        CoundDownTime -= Time.deltaTime;
        var text = CoundDownTime.ToString("0", CultureInfo.InvariantCulture);
        if (CountDownText != null) CountDownText.text = text;
        if (text != _shown)
        {
            if (_shown.Length > 0 && tickClip != null) tickSource?.PlayOneShot(tickClip, 0.6f);
            _shown = text;
        }
        if (CoundDownTime < 1) GameManager.Instance?.PlayerContrlActive();
    }
}
