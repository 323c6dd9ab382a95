using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Game.Kit;

namespace Rushway.Game.Runner.Levels;

/// <summary>
/// On the crash scenery's root. When the crash switches it on, it stands the roadside copies exactly where the
/// two live patches were and puts the road's broken edge just behind the vehicle, so the place stays the same
/// and only the road in front of the vehicle is gone.
/// </summary>
public sealed class CrashSite : Component
{
    /// <summary>The edge sits this far behind the vehicle's centre: under its tail, in front of the camera.</summary>
    public const float EdgeBehindVehicle = 2f;

    public int Mode = 1;

    public bool Built { get; private set; }

    /// <summary>World z of the road's broken edge.</summary>
    public float EdgeZ { get; private set; }

    public void BuildNow()
    {
        if (Built) return;
        Built = true;
        CrashBuilder.Fill(gameObject, Mode);
    }

    protected override void OnEnable()
    {
        BuildNow();
        var player = FindWithTag("Player");
        if (player == null) return;
        var patches = player.GetComponent<Vantrel>()?.EnvPatch;
        Vector3? p1 = patches is { Length: > 0 } && patches[0] is { } a ? a.transform.position : null;
        Vector3? p2 = patches is { Length: > 1 } && patches[1] is { } b ? b.transform.position : null;
        Place(player.transform.position.Z - EdgeBehindVehicle, p1, p2);
    }

    /// <summary>
    /// Puts the edge at world z <paramref name="edgeZ"/> and the roadside copies at the patches' positions (those
    /// not given keep theirs). The road left behind the edge keeps its markings in step with the patches'.
    /// </summary>
    public void Place(float edgeZ, Vector3? patch1, Vector3? patch2)
    {
        BuildNow();
        if (patch1 is { } a) Child("Patch1").position = a;
        if (patch2 is { } b) Child("Patch2").position = b;
        var brk = Child("Break");
        brk.position = new Vector3(0, 0, edgeZ);
        EdgeZ = edgeZ;

        float patchStart = Child("Patch1").position.Z;
        var road = brk.GetChild(0).gameObject.GetComponent<Engine.Rendering.MeshRenderer>()!.sharedMaterial;
        float tiles = (edgeZ - CrashBuilder.RoadBehind - patchStart) / PatchBuilder.RoadTile;
        road.mainTextureOffset = new Vector2(0, tiles - MathF.Floor(tiles));
    }

    private Transform Child(string name)
    {
        foreach (var c in transform.Children)
            if (c.gameObject.name == name) return c;
        throw new InvalidOperationException($"crash scenery has no {name}");
    }
}
