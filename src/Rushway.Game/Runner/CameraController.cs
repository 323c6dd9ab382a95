/*
 * Keeps a camera trailing the object tagged "Player": a delayed one-time lookup records the
 * starting offset and angles, and LateUpdate rebuilds the pose from them once find is set.
 */
using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Runner;

/// <summary>Follow camera: finds the player 0.3 s in, then trails it with 40 % of its sideways movement, never turning.</summary>
public sealed class CameraController : Component
{
    public GameObject? player;
    public Vector3 diffPos;
    public Vector3 startEuler;
    public bool find;

    protected override void Start()
    {
        find = false;
        Invoke(nameof(CallingStart), 0.3f);
    }

    public void CallingStart()
    {
        player = FindWithTag("Player");
        if (player != null)
        {
            diffPos = transform.position - player.transform.position;
            startEuler = transform.eulerAngles;
            find = true;
        }
        CancelInvoke(nameof(CallingStart));
    }

    protected override void LateUpdate()
    {
        if (!find || player == null) return;
        var p = player.transform.position;
        // Scaling applies to X alone: a player at X 2 moves the camera 0.8 sideways, while height
        // and forward distance follow in full.
        transform.position = new Vector3(0.4f * p.X, p.Y, p.Z) + diffPos;
        transform.rotation = MathUtil.Euler(startEuler);
    }
}
