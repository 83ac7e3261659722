using System.Numerics;
using Engine;
using Engine.Mathematics;
using RampRush.Content.Worlds;
using Vantor.Quality;

namespace RampRush.Content.Run;

/// <summary>Builds the ground patch that stands in for an object's shadow when the preset draws none.</summary>
internal static class BlobShadowBuilder
{
    /// <summary>An oval patch of about the object's footprint, longer along its forward axis.</summary>
    public static BlobShadow Under(WorldKit kit, Transform target, float halfWidth, float halfLength)
    {
        var go = new GameObject("BlobShadow_" + target.Name);
        var patch = WorldKit.Part("Patch", go.Transform, kit.Cylinder(halfWidth, 0.01f, 28), kit.Mat(new Color(0.08f, 0.07f, 0.12f, 0.45f), Color.Black, transparent: true, unlit: true),
            Vector3.Zero, scale: new Vector3(1f, 1f, halfLength / halfWidth), shadows: false);
        var blob = go.AddComponent<BlobShadow>();
        blob.target = target;
        blob.patches = [patch];
        patch.SetActive(false);
        blob.groundMask = 1 << WorldLayers.Ground;
        blob.restingBody = target.GameObject.GetComponent<Engine.Physics.Rigidbody>();
        return blob;
    }
}
