using System.Numerics;
using Vessa.Engine;

namespace Portal;

/// <summary>
/// A soft pulsing ring on the dome at every configured hotspot, so the spots the instructions ask the fan to tap
/// can be found. The rings stand just inside the dome, face its centre, fade with the dome's opacity and are
/// masked by the doorway exactly like the dome.
/// </summary>
public class HotspotMarkers : Behaviour
{
    /// <summary>One pulse, in seconds.</summary>
    public const float PulseSeconds = 1.6f;

    /// <summary>A ring's width as a share of the dome's radius.</summary>
    public const float RingShareOfRadius = 0.09f;

    /// <summary>The rings stand this share of the radius inside the dome, in front of its picture.</summary>
    public const float Inset = 0.97f;

    public Renderer? dome;
    public Texture2D? ring;
    public int renderQueue;

    private readonly List<(Transform Marker, Material Material, Vector3 Direction)> _markers = [];
    private Config? _config;
    private float _time;

    /// <summary>The rings made for the current document.</summary>
    public int Count => _markers.Count;

    protected override void Start()
    {
        _config = Config.Instance;
        if (_config is null) Log.Warning("HotspotMarkers: no Config in the scene");
        else _config.ConfigReady += OnConfigReady;
    }

    protected override void OnDestroy()
    {
        if (_config is not null) _config.ConfigReady -= OnConfigReady;
    }

    private void OnConfigReady()
    {
        foreach (var (marker, _, _) in _markers) Host.Destroy(marker.SceneObject);
        _markers.Clear();
        var hotspots = Config.Instance?.ConfigModel?.portal?.hotspots;
        if (hotspots is null) return;
        var mesh = PrimitiveMesh.Quad(1, 1);
        for (var i = 0; i < hotspots.Count; i++)
        {
            var obj = Host.CreateObject("Hotspot marker " + i, Transform);
            obj.AddComponent<MeshFilter>().Mesh = mesh;
            var material = new Material("Unlit/Transparent") { Name = "Hotspot marker", MainTexture = ring, Blend = BlendMode.Alpha, RenderQueue = renderQueue };
            material.SetInt(Material.CullModeName, (int)CullMode.Off);
            obj.AddComponent<MeshRenderer>().Material = material;
            _markers.Add((obj.Transform, material, DomeDirection(hotspots[i].u, hotspots[i].v)));
        }
    }

    /// <summary>The direction from the dome's centre, in its own space, at which its picture shows (u, v).</summary>
    public static Vector3 DomeDirection(float u, float v)
    {
        var heading = (u - 0.5f) * 2 * MathF.PI;
        var elevation = (v - 0.5f) * MathF.PI;
        return new Vector3(MathF.Cos(elevation) * MathF.Sin(heading), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(heading));
    }

    // After the portal's placement and the dome's fade have moved for this frame.
    protected override void LateUpdate()
    {
        if (dome is null || _markers.Count == 0) return;
        _time = (_time + Time.FrameDeltaTime) % PulseSeconds;
        var pulse = 0.5f + 0.5f * MathF.Sin(_time / PulseSeconds * 2 * MathF.PI);
        var domeMaterial = dome.SharedMaterial;
        var opacity = domeMaterial?.GetFloat("_Opacity") ?? 0;
        var domeTransform = dome.Transform;
        var centre = domeTransform.Position;
        var radius = domeTransform.LossyScale.X;
        foreach (var (marker, material, direction) in _markers)
        {
            marker.Position = domeTransform.TransformPoint(direction * Inset);
            marker.LookAt(centre);
            marker.LocalScale = new Vector3(radius * RingShareOfRadius * (0.9f + 0.2f * pulse));
            material.Color = new Color(1, 1, 1, opacity * (0.55f + 0.45f * pulse));
            if (domeMaterial is null) continue;
            CopyInt(domeMaterial, material, Material.StencilCompName);
            CopyInt(domeMaterial, material, Material.StencilName);
        }
    }

    private static void CopyInt(Material from, Material to, string name)
    {
        var value = from.GetInt(name);
        if (!to.HasProperty(name) || to.GetInt(name) != value) to.SetInt(name, value);
    }
}
