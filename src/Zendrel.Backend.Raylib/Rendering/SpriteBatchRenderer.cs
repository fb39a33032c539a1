using Zendrel.Backend.Raylib.Ui;
using System.Numerics;
using Raylib_cs;
using Zendrel.Backend.Raylib.Textures;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Rendering;

namespace Zendrel.Backend.Raylib.Rendering;

/// <summary>
/// Puts the atlas pages on the GPU, gives every art sprite its <see cref="TextureRegion"/>, and draws a frame's
/// <see cref="RenderList"/> as textured quads through the camera with the full world matrix of each object.
/// Sprites made at run time get their own textures through <see cref="RuntimeSprites"/>, for the world and the UI.
/// </summary>
public sealed class SpriteBatchRenderer : ISpriteTextureSource, IDisposable
{
    private readonly List<Texture2D> pages = [];
    private readonly List<SpriteQuad> tiles = [];
    private readonly RenderList renderList;
    private uint openTexture;

    public SpriteBatchRenderer(SpriteAtlas atlas, SpriteCatalog catalog, SortingLayers layers)
    {
        renderList = new RenderList(layers);
        foreach (var page in atlas.Pages) pages.Add(Upload(page));
        foreach (var sprite in catalog.Sprites)
        {
            if (!atlas.Regions.TryGetValue(sprite.Name, out var r))
            {
                Log.Error($"sprite \"{sprite.Name}\" is missing from the atlas; it will not be drawn");
                continue;
            }
            var page = atlas.Pages[r.Page];
            sprite.BackendHandle = new TextureRegion(pages[r.Page].Id,
                r.X / (float)page.Width, r.Y / (float)page.Height, (r.X + r.Width) / (float)page.Width, (r.Y + r.Height) / (float)page.Height);
        }
    }

    /// <summary>Sprites drawn in the last frame (after culling).</summary>
    public int LastDrawnCount { get; private set; }

    public RenderList RenderList => renderList;

    public RuntimeSpriteTextures RuntimeSprites { get; } = new();

    /// <summary>The texture and pixel rectangle of a sprite (an atlas page, or a run-time sprite's own), for the UI drawer.</summary>
    public bool TryGetTexture(Sprite sprite, out Texture2D texture, out Rectangle source)
    {
        source = default;
        if (RuntimeSprites.TryGet(sprite, out texture))
        {
            source = new Rectangle(0, 0, texture.Width, texture.Height);
            return true;
        }
        if (sprite.BackendHandle is not TextureRegion region) return false;
        foreach (var page in pages)
        {
            if (page.Id != region.TextureId) continue;
            texture = page;
            source = new Rectangle(region.U0 * page.Width, region.V0 * page.Height,
                (region.U1 - region.U0) * page.Width, (region.V1 - region.V0) * page.Height);
            return true;
        }
        return false;
    }

    private static Texture2D Upload(RgbaImage image) => TextureUpload.Rgba(image.Pixels, image.Width, image.Height);

    /// <summary>Draws the world's sprites; call between BeginDrawing and EndDrawing with pixel coordinates set up.</summary>
    public void Draw(World world, Camera camera)
    {
        RuntimeSprites.NextFrame();
        renderList.Build(world);
        var toPixels = camera.WorldToPixelsTopDown;
        float width = camera.PixelWidth, height = camera.PixelHeight;
        var drawn = 0;
        Rlgl.DisableBackfaceCulling(); // mirrored objects wind their quads the other way
        openTexture = 0;
        foreach (ref readonly var item in renderList.Items)
        {
            if (RegionOf(item.Sprite) is not { } region) continue;
            var m = item.WorldMatrix * toPixels;
            var r = item.Renderer;
            var c = item.Color;
            var tint = new Vector4(c.R, c.G, c.B, c.A) * 255f;
            if (r.DrawMode == SpriteDrawMode.Tiled)
            {
                SpriteGeometry.Tiled(item.Sprite, r.Size, tiles);
                foreach (var quad in tiles)
                    if (Quad(quad, m, region, r.FlipX, r.FlipY, tint, width, height)) drawn++;
            }
            else if (Quad(SpriteGeometry.Simple(item.Sprite), m, region, r.FlipX, r.FlipY, tint, width, height))
                drawn++;
        }
        if (openTexture != 0) Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        LastDrawnCount = drawn;
    }

    /// <summary>Where a sprite's pixels are on the GPU: its own run-time texture or its atlas region.</summary>
    private TextureRegion? RegionOf(Sprite sprite) =>
        RuntimeSprites.TryGet(sprite, out _, out var own) ? own : sprite.BackendHandle as TextureRegion;

    private bool Quad(in SpriteQuad q, in Matrix3x2 m, TextureRegion region, bool flipX, bool flipY, Vector4 tint, float width, float height)
    {
        var bl = Vector2.Transform(q.Min, m);
        var br = Vector2.Transform(new Vector2(q.Max.X, q.Min.Y), m);
        var tr = Vector2.Transform(q.Max, m);
        var tl = Vector2.Transform(new Vector2(q.Min.X, q.Max.Y), m);
        var min = Vector2.Min(Vector2.Min(bl, br), Vector2.Min(tr, tl));
        var max = Vector2.Max(Vector2.Max(bl, br), Vector2.Max(tr, tl));
        if (max.X < 0 || max.Y < 0 || min.X > width || min.Y > height) return false;

        // Fractions of the picture (v up) mapped into the region (v down).
        var fu0 = flipX ? 1f - q.UvMin.X : q.UvMin.X;
        var fu1 = flipX ? 1f - q.UvMax.X : q.UvMax.X;
        var fv0 = flipY ? 1f - q.UvMin.Y : q.UvMin.Y;
        var fv1 = flipY ? 1f - q.UvMax.Y : q.UvMax.Y;
        var u0 = region.U0 + (region.U1 - region.U0) * fu0;
        var u1 = region.U0 + (region.U1 - region.U0) * fu1;
        var vBottom = region.V1 + (region.V0 - region.V1) * fv0;
        var vTop = region.V1 + (region.V0 - region.V1) * fv1;

        if (openTexture != region.TextureId)
        {
            // Quads of one atlas page form one run; Raylib flushes full batches itself and keeps the run going.
            if (openTexture != 0) Rlgl.End();
            Rlgl.SetTexture(region.TextureId);
            Rlgl.Begin(DrawMode.Quads);
            openTexture = region.TextureId;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub((byte)tint.X, (byte)tint.Y, (byte)tint.Z, (byte)tint.W);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(tr.X, tr.Y);
        return true;
    }

    public void Dispose()
    {
        foreach (var t in pages) Raylib_cs.Raylib.UnloadTexture(t);
        pages.Clear();
        RuntimeSprites.Dispose();
    }
}
