using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// Animates its object's UI scale (the transform's local scale x/y), position (the element's anchoredPosition) or
/// alpha (a <see cref="CanvasGroup"/>, added when missing) along keyframes with ease curves, on real (unscaled)
/// time, so panels open and close while the game's time scale is 0. A new tween on a channel replaces the running one.
/// <see cref="Pop"/> and <see cref="Close"/> are the house open and close.
/// </summary>
public sealed class UiTween : Component
{
    public const float PopSeconds = 0.25f;
    public const float CloseSeconds = 0.14f;

    private enum Channel { Scale, Position, Alpha }

    private readonly record struct Key(float time, Vector2 value, UiEase ease);

    private sealed class Track
    {
        public Channel Channel;
        public readonly List<Key> Keys = new();
        public float Elapsed;
        public Action? Done;
    }

    private List<Track> _tracks = new();
    private bool _closing;

    /// <summary>Pops the object open every time it is switched on.</summary>
    public bool popOnEnable { get; set; }

    /// <summary>Any tween running.</summary>
    public bool IsPlaying => _tracks.Count > 0;

    /// <summary>A close is running (the object switches off when it ends).</summary>
    public bool IsClosing => _closing;

    // ---- helpers -----------------------------------------------------------------------------------

    private static UiTween On(GameObject go) => go.GetComponent<UiTween>() ?? go.AddComponent<UiTween>();

    /// <summary>Switches the object on and pops it: scale 0.8 → 1.05 → 1 in a quarter second.</summary>
    public static UiTween Pop(GameObject go)
    {
        var tw = On(go);
        go.SetActive(true);
        tw.StartPop();
        return tw;
    }

    /// <summary>Shrinks and fades the object out (faster than it opens), then switches it off and calls <paramref name="done"/>.</summary>
    public static UiTween Close(GameObject go, Action? done = null)
    {
        var tw = On(go);
        if (!go.activeInHierarchy)
        {
            // Nothing shows: no frames would run the close, so finish it now.
            go.SetActive(false);
            tw.Restore();
            done?.Invoke();
            return tw;
        }
        tw._closing = true;
        var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        tw.Play(Channel.Scale, null, new Key(0, tw.CurrentScale, UiEase.Linear), new Key(CloseSeconds, new Vector2(0.85f), UiEase.InQuad));
        tw.Play(Channel.Alpha, () => tw.FinishClose(done), new Key(0, new Vector2(group.alpha), UiEase.Linear), new Key(CloseSeconds, Vector2.Zero, UiEase.InQuad));
        return tw;
    }

    /// <summary>Scales the object from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static UiTween Scale(GameObject go, Vector2 from, Vector2 to, float seconds, UiEase ease = UiEase.OutQuad, Action? done = null)
    {
        var tw = On(go);
        tw.Play(Channel.Scale, done, new Key(0, from, UiEase.Linear), new Key(seconds, to, ease));
        return tw;
    }

    /// <summary>Moves the object's anchoredPosition from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static UiTween Move(GameObject go, Vector2 from, Vector2 to, float seconds, UiEase ease = UiEase.OutQuad, Action? done = null)
    {
        var tw = On(go);
        tw.Play(Channel.Position, done, new Key(0, from, UiEase.Linear), new Key(seconds, to, ease));
        return tw;
    }

    /// <summary>Fades the object (and all under it) from <paramref name="from"/> to <paramref name="to"/> alpha.</summary>
    public static UiTween Fade(GameObject go, float from, float to, float seconds, UiEase ease = UiEase.Linear, Action? done = null)
    {
        var tw = On(go);
        tw.Play(Channel.Alpha, done, new Key(0, new Vector2(from), UiEase.Linear), new Key(seconds, new Vector2(to), ease));
        return tw;
    }

    /// <summary>Stops every tween where it is (no done callbacks).</summary>
    public void Stop() { _tracks.Clear(); _closing = false; }

    // ---- running -----------------------------------------------------------------------------------

    private Vector2 CurrentScale => new(transform.localScale.X, transform.localScale.Y);

    private void StartPop()
    {
        if (_closing) { _closing = false; Restore(); }
        _tracks.RemoveAll(t => t.Channel == Channel.Alpha);
        if (GetComponent<CanvasGroup>() is { } g) { g.alpha = 1f; g.blocksRaycasts = true; }
        Play(Channel.Scale, null,
            new Key(0, new Vector2(0.8f), UiEase.Linear),
            new Key(PopSeconds * 0.65f, new Vector2(1.05f), UiEase.OutQuad),
            new Key(PopSeconds, Vector2.One, UiEase.InOutQuad));
    }

    private void Play(Channel ch, Action? done, params Key[] keys)
    {
        _tracks.RemoveAll(t => t.Channel == ch);
        var tr = new Track { Channel = ch, Done = done };
        tr.Keys.AddRange(keys);
        _tracks.Add(tr);
        Apply(tr, 0f);
    }

    private void FinishClose(Action? done)
    {
        _closing = false;
        _tracks.Clear();
        gameObject.SetActive(false);
        Restore();
        done?.Invoke();
    }

    /// <summary>Back to full size and opacity (a closed panel opens normally next time).</summary>
    private void Restore()
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(1, 1, s.Z);
        if (GetComponent<CanvasGroup>() is { } g) { g.alpha = 1f; g.blocksRaycasts = true; }
    }

    protected internal override void OnEnable()
    {
        if (popOnEnable && !IsPlaying) StartPop();
    }

    protected internal override void Update()
    {
        if (_tracks.Count == 0) return;
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var tr = _tracks[i];
            tr.Elapsed += dt;
            Apply(tr, tr.Elapsed);
        }
        for (int i = _tracks.Count - 1; i >= 0; i--)
        {
            if (i >= _tracks.Count) continue;
            var tr = _tracks[i];
            if (tr.Elapsed < tr.Keys[^1].time) continue;
            _tracks.RemoveAt(i);
            tr.Done?.Invoke();
        }
    }

    private void Apply(Track tr, float time)
    {
        var keys = tr.Keys;
        Vector2 v = keys[^1].value;
        for (int k = 1; k < keys.Count; k++)
        {
            if (time >= keys[k].time) continue;
            var a = keys[k - 1];
            float span = keys[k].time - a.time;
            float t = span <= 0 ? 1f : (time - a.time) / span;
            v = Vector2.Lerp(a.value, keys[k].value, UiEaseMath.Apply(keys[k].ease, t));
            break;
        }
        switch (tr.Channel)
        {
            case Channel.Scale:
                var s = transform.localScale;
                transform.localScale = new Vector3(v.X, v.Y, s.Z);
                break;
            case Channel.Position:
                if (GetComponent<UIElement>() is { } e) e.anchoredPosition = v;
                break;
            case Channel.Alpha:
                (GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>()).alpha = v.X;
                break;
        }
    }

    protected internal override Component CloneShallow()
    {
        var t = (UiTween)base.CloneShallow();
        t._tracks = new List<Track>();
        t._closing = false;
        return t;
    }
}
