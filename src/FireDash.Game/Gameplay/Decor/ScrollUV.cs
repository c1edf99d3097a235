using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Decor;

/// <summary>A texture that moves: every frame its material's texture offset becomes game time × the speeds (water running in the fountains).</summary>
public sealed class ScrollUV : Behaviour
{
    public float scrollSpeed_X = 0.5f;
    public float scrollSpeed_Y = 0.5f;
    public Material? material;

    protected override void Awake()
    {
        if (material == null) material = GetComponent<MeshRenderer>()?.Material;
        if (material != null) material.Dynamic = true;
    }

    protected override void Update()
    {
        if (material == null) return;
        float t = GameTime.Time;
        material.TextureOffset = new Vector2(t * scrollSpeed_X, t * scrollSpeed_Y);
    }
}
