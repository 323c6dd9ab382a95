using System.Collections;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;

namespace Rushway.Game.Promo;

/// <summary>
/// Runs a timed routine on an owner at once and keeps the last value it yielded: yield <see cref="coroutine"/>
/// to wait for the end, then read <see cref="result"/>.
/// </summary>
public sealed class ResultRoutine
{
    private readonly IEnumerator _target;

    public ResultRoutine(Component owner, IEnumerator target)
    {
        _target = target;
        coroutine = owner.StartCoroutine(Run());
    }

    public Routine coroutine { get; }
    public object? result { get; private set; }

    private IEnumerator Run()
    {
        while (_target.MoveNext())
        {
            result = _target.Current;
            yield return result;
        }
    }
}
