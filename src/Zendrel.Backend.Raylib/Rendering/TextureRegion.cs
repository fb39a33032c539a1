namespace Zendrel.Backend.Raylib.Rendering;

/// <summary>A sprite's place on a GPU atlas page: the texture and its normalised rectangle (v down).</summary>
public sealed record TextureRegion(uint TextureId, float U0, float V0, float U1, float V1);
