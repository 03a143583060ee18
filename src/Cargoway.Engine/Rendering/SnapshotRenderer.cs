using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>
/// Draws the mesh renderers of an object hierarchy into a texture on the CPU: an orthographic view
/// along <see cref="ViewDirection"/> fitted to the meshes, material and vertex colours (and pixel
/// textures), one directional light over an ambient floor, a depth buffer and a transparent
/// background. For pictures made from models (catalogue icons, previews); needs no GPU.
/// </summary>
public sealed class SnapshotRenderer
{
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World)> renderers = [];
    private Vector3[] screen = [];

    /// <summary>The direction the view looks along (world space).</summary>
    public Vector3 ViewDirection { get; set; } = Vector3.UnitZ;

    /// <summary>The direction the light travels (world space).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    /// <summary>Brightness of surfaces turned away from the light, 0..1.</summary>
    public float Ambient { get; set; } = 0.45f;

    /// <summary>Empty border around the fitted meshes, as a share of the picture's size.</summary>
    public float Margin { get; set; } = 0.04f;

    /// <summary>Samples per pixel along each axis (2 smooths the edges).</summary>
    public int Supersampling { get; set; } = 2;

    /// <summary>A picture of every drawn mesh under <paramref name="root"/> (inactive objects and disabled renderers left out).</summary>
    public Texture Render(SceneObject root, int width, int height)
    {
        Clear();
        Add(root);
        return Render(width, height);
    }

    /// <summary>Forgets the hierarchies added so far.</summary>
    public void Clear() => renderers.Clear();

    /// <summary>
    /// Adds the drawn meshes under <paramref name="root"/> to the next picture, each at its world pose and then moved
    /// by <paramref name="placement"/> (to show a part where it will be fitted, for instance).
    /// </summary>
    public void Add(SceneObject root, Matrix4x4? placement = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        Collect(root, placement ?? Matrix4x4.Identity);
    }

    /// <summary>A picture of everything added, fitted to the picture.</summary>
    public Texture Render(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var ss = Math.Clamp(Supersampling, 1, 4);
        var view = ViewBasis();
        var canvas = new Raster(width * ss, height * ss);
        if (Fit(view, canvas, out var fit))
        {
            DrawPass(view, fit, canvas, transparent: false);
            DrawPass(view, fit, canvas, transparent: true);
        }
        return canvas.Downsample(width, height, ss);
    }

    private void Collect(SceneObject o, Matrix4x4 placement)
    {
        if (!o.ActiveSelf)
        {
            return;
        }
        foreach (var component in o.Components)
        {
            if (component is MeshRenderer { Enabled: true, Mesh: { VertexCount: > 0 } } renderer && renderer.Materials.Count > 0)
            {
                renderers.Add((renderer, renderer.Transform.LocalToWorld * placement));
            }
        }
        foreach (var child in o.Children)
        {
            Collect(child, placement);
        }
    }

    /// <summary>World to view: x right, y up, z away from the viewer.</summary>
    private Matrix4x4 ViewBasis()
    {
        var f = ViewDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(ViewDirection) : Vector3.UnitZ;
        var up = MathF.Abs(f.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        return new Matrix4x4(r.X, u.X, f.X, 0f, r.Y, u.Y, f.Y, 0f, r.Z, u.Z, f.Z, 0f, 0f, 0f, 0f, 1f);
    }

    private readonly record struct Projection(Vector2 Center, float Scale, Vector2 Half);

    private bool Fit(Matrix4x4 view, Raster canvas, out Projection fit)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (renderer, world) in renderers)
        {
            var toView = world * view;
            foreach (var v in renderer.Mesh!.Vertices)
            {
                var p = Vector3.Transform(v, toView);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        fit = default;
        if (renderers.Count == 0)
        {
            return false;
        }
        var extent = Vector2.Max(max - min, new Vector2(1e-4f));
        var usable = 1f - (2f * Math.Clamp(Margin, 0f, 0.45f));
        var scale = MathF.Min(canvas.Width * usable / extent.X, canvas.Height * usable / extent.Y);
        fit = new Projection((min + max) * 0.5f, scale, new Vector2(canvas.Width, canvas.Height) * 0.5f);
        return true;
    }

    private void DrawPass(Matrix4x4 view, Projection fit, Raster canvas, bool transparent)
    {
        var light = LightDirection.LengthSquared() > 1e-12f ? -Vector3.Normalize(LightDirection) : Vector3.UnitY;
        var viewForward = new Vector3(view.M13, view.M23, view.M33);
        foreach (var (renderer, world) in renderers)
        {
            var mesh = renderer.Mesh!;
            var toView = world * view;
            if (screen.Length < mesh.VertexCount)
            {
                screen = new Vector3[mesh.VertexCount];
            }
            var vertices = mesh.Vertices;
            for (var v = 0; v < vertices.Length; v++)
            {
                screen[v] = ToScreen(vertices[v], toView, fit);
            }
            var normals = mesh.Normals;
            var colors = mesh.Colors;
            var uvs = mesh.Uvs;
            for (var sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                var material = renderer.MaterialFor(sub)!;
                if (material.IsTransparent != transparent || material.Shader is ShaderKind.Sky or ShaderKind.Additive)
                {
                    continue;
                }
                var texture = material.MainTexture as Texture;
                var indices = mesh.GetIndices(sub);
                for (var t = 0; t + 2 < indices.Length; t += 3)
                {
                    int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                    var normal = Vector3.TransformNormal(normals[a] + normals[b] + normals[c], world);
                    normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -viewForward;
                    // Opaque surfaces show both sides (the side seen is the one lit); glass only its front, so it tints once.
                    if (Vector3.Dot(normal, viewForward) > 0f)
                    {
                        if (transparent)
                        {
                            continue;
                        }
                        normal = -normal;
                    }
                    var shade = material.Shader is ShaderKind.Emissive or ShaderKind.Unlit
                        ? 1f
                        : Ambient + ((1f - Ambient) * MathF.Max(0f, Vector3.Dot(normal, light)));
                    var color = material.Color;
                    if (colors.Length > 0)
                    {
                        color *= colors[a];
                    }
                    color = new Color(color.R * shade, color.G * shade, color.B * shade, color.A);
                    var scale = material.TextureScale;
                    var surface = new Surface(color, texture, uvs[a] * scale, uvs[b] * scale, uvs[c] * scale, !transparent);
                    canvas.Triangle(screen[a], screen[b], screen[c], surface);
                }
            }
        }
    }

    /// <summary>What one triangle paints: its shaded colour, and the texture with the corners' UVs.</summary>
    private readonly record struct Surface(Color Color, Texture? Texture, Vector2 Uv0, Vector2 Uv1, Vector2 Uv2, bool Opaque);

    private static Vector3 ToScreen(Vector3 local, Matrix4x4 toView, Projection fit)
    {
        var p = Vector3.Transform(local, toView);
        return new Vector3(fit.Half.X + ((p.X - fit.Center.X) * fit.Scale), fit.Half.Y - ((p.Y - fit.Center.Y) * fit.Scale), p.Z);
    }

    private static Color Sample(Texture texture, Vector2 uv)
    {
        float u = uv.X, v = uv.Y;
        u = texture.Repeat ? u - MathF.Floor(u) : Math.Clamp(u, 0f, 1f);
        v = texture.Repeat ? v - MathF.Floor(v) : Math.Clamp(v, 0f, 1f);
        var x = Math.Min((int)(u * texture.Width), texture.Width - 1);
        var y = Math.Min((int)(v * texture.Height), texture.Height - 1);
        return texture.GetPixel(x, y);
    }

    /// <summary>Colour (premultiplied by coverage) and depth buffers at the supersampled size.</summary>
    private sealed class Raster
    {
        private readonly Vector4[] color;
        private readonly float[] depth;

        public Raster(int width, int height)
        {
            Width = width;
            Height = height;
            color = new Vector4[width * height];
            depth = new float[width * height];
            Array.Fill(depth, float.PositiveInfinity);
        }

        public int Width { get; }

        public int Height { get; }

        public void Triangle(Vector3 p0, Vector3 p1, Vector3 p2, in Surface surface)
        {
            var area = Edge(p0, p1, p2.X, p2.Y);
            if (MathF.Abs(area) < 1e-9f)
            {
                return;
            }
            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
            var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
            var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
            var inverse = 1f / area;
            var c = surface.Color;
            var flat = new Vector4(c.R, c.G, c.B, surface.Opaque ? 1f : c.A);
            // Barycentric weights and depth change linearly across the screen: step them, and walk each row
            // only over the span where all three weights are positive.
            var dw0x = -(p2.Y - p1.Y) * inverse;
            var dw0y = (p2.X - p1.X) * inverse;
            var dw1x = -(p0.Y - p2.Y) * inverse;
            var dw1y = (p0.X - p2.X) * inverse;
            var w0Origin = Edge(p1, p2, 0f, 0f) * inverse;
            var w1Origin = Edge(p2, p0, 0f, 0f) * inverse;
            var dzx = (dw0x * (p0.Z - p2.Z)) + (dw1x * (p1.Z - p2.Z));
            for (var y = y0; y <= y1; y++)
            {
                var py = y + 0.5f;
                var w0Row = w0Origin + (dw0y * py);
                var w1Row = w1Origin + (dw1y * py);
                var w2Row = 1f - w0Row - w1Row;
                float from = x0 + 0.5f, to = x1 + 0.5f;
                if (!Clip(w0Row, dw0x, ref from, ref to) || !Clip(w1Row, dw1x, ref from, ref to) || !Clip(w2Row, -dw0x - dw1x, ref from, ref to))
                {
                    continue;
                }
                var xs = Math.Max(x0, (int)MathF.Floor(from - 0.5f));
                var xe = Math.Min(x1, (int)MathF.Ceiling(to - 0.5f));
                var px = xs + 0.5f;
                var w0 = w0Row + (dw0x * px);
                var w1 = w1Row + (dw1x * px);
                var z = p2.Z + (w0 * (p0.Z - p2.Z)) + (w1 * (p1.Z - p2.Z));
                var i = (y * Width) + xs;
                for (var x = xs; x <= xe; x++, i++, w0 += dw0x, w1 += dw1x, z += dzx)
                {
                    var w2 = 1f - w0 - w1;
                    if (w0 < 0f || w1 < 0f || w2 < 0f || z >= depth[i])
                    {
                        continue;
                    }
                    var source = flat;
                    if (surface.Texture != null)
                    {
                        var t = Sample(surface.Texture, (w0 * surface.Uv0) + (w1 * surface.Uv1) + (w2 * surface.Uv2));
                        source *= new Vector4(t.R, t.G, t.B, surface.Opaque ? 1f : t.A);
                    }
                    source = Vector4.Clamp(source, Vector4.Zero, Vector4.One);
                    if (surface.Opaque)
                    {
                        depth[i] = z;
                        color[i] = source;
                    }
                    else
                    {
                        // Premultiplied: glass over the empty background keeps its own colour at its own coverage.
                        var a = source.W;
                        color[i] = new Vector4(new Vector3(source.X, source.Y, source.Z) * a, a) + (color[i] * (1f - a));
                    }
                }
            }
        }

        /// <summary>Narrows [from, to] to where <c>value + slope * x</c> is not negative; false when nothing is left.</summary>
        private static bool Clip(float value, float slope, ref float from, ref float to)
        {
            if (MathF.Abs(slope) < 1e-12f)
            {
                return value >= 0f;
            }
            var root = -value / slope;
            if (slope > 0f)
            {
                from = MathF.Max(from, root);
            }
            else
            {
                to = MathF.Min(to, root);
            }
            return from <= to + 1f;
        }

        private static float Edge(Vector3 a, Vector3 b, float x, float y) => ((b.X - a.X) * (y - a.Y)) - ((b.Y - a.Y) * (x - a.X));

        /// <summary>Averages each block of samples, weighting colours by coverage so edges don't darken.</summary>
        public Texture Downsample(int width, int height, int ss)
        {
            var texture = new Texture(width, height) { Name = "snapshot" };
            var pixels = texture.Pixels;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var sum = Vector3.Zero;
                    var alpha = 0f;
                    for (var sy = 0; sy < ss; sy++)
                    {
                        for (var sx = 0; sx < ss; sx++)
                        {
                            var s = color[(((y * ss) + sy) * Width) + (x * ss) + sx];
                            sum += new Vector3(s.X, s.Y, s.Z);
                            alpha += s.W;
                        }
                    }
                    var o = ((y * width) + x) * 4;
                    var rgb = alpha > 0f ? sum / alpha : Vector3.Zero;
                    pixels[o] = Texture.ToByte(rgb.X);
                    pixels[o + 1] = Texture.ToByte(rgb.Y);
                    pixels[o + 2] = Texture.ToByte(rgb.Z);
                    pixels[o + 3] = Texture.ToByte(alpha / (ss * ss));
                }
            }
            texture.Apply();
            return texture;
        }
    }
}
