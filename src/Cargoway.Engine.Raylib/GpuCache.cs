/*
 * Turns engine meshes and textures into raylib handles when drawing code asks for them. A lookup
 * finds or creates the entry in a weak table, registers a new one in the owned list, and compares
 * the stored version with the object's before handing anything back. The tables answer lookups,
 * while the list is what Sweep and Dispose walk to free GPU memory. RaylibBackend calls Sweep once
 * per drawn frame. Everything here makes GL calls, so it must run on the thread that owns the GL
 * context, and Dispose must come before the window closes.
 */
using System.Runtime.CompilerServices;
using Cargoway.Engine.Rendering;
using RL = Raylib_cs;

namespace Cargoway.Engine.Raylib;

/// <summary>
/// The GPU copies of engine meshes and textures: uploaded on first use, again when their version
/// changes, and freed once the engine object has been collected (swept every few seconds).
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// Keys are compared by identity and held weakly, so being cached here does not keep a mesh
    /// alive.
    /// </summary>
    private readonly ConditionalWeakTable<Mesh, GpuMesh> meshes = [];
    private readonly ConditionalWeakTable<TextureBase, GpuTexture> textures = [];
    /// <summary>
    /// Holds each resource strongly and its owner weakly. Once an owner is collected its table
    /// entry is gone too, and this list is the only way left to reach the GL handles. A resource
    /// must therefore not refer back to its owner, or the owner would never be collected.
    /// </summary>
    private readonly List<(WeakReference<object> Owner, IGpuResource Resource)> owned = [];
    private int framesToSweep = 300;

    private interface IGpuResource
    {
        void Unload();
    }

    /// <summary>One raylib mesh per sub-mesh.</summary>
    public ReadOnlySpan<RL.Mesh> Get(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes.Add(mesh, gpu);
            owned.Add((new WeakReference<object>(mesh), gpu));
        }
        // A new entry has version -1, so any mesh version from 0 up counts as a change and uploads
        // at once.
        if (gpu.Version != mesh.Version)
        {
            gpu.Upload(mesh);
        }
        // The span looks into the entry's current array. The next upload unloads these handles and
        // puts a new array in place, so fetch it again for each draw instead of keeping it.
        return gpu.Parts;
    }

    /// <summary>The GL texture of a texture or render texture.</summary>
    public RL.Texture2D Get(TextureBase texture) => GetEntry(texture).Texture;

    public RL.RenderTexture2D GetTarget(RenderTexture texture) => GetEntry(texture).Target;

    public void Sweep()
    {
        // Counts calls: 299 return here and the 300th sweeps, which is about five seconds at 60
        // frames per second.
        if (--framesToSweep > 0)
        {
            return;
        }
        framesToSweep = 300;
        // Runs backwards because a removal moves the last entry into the freed slot. With five
        // entries and a dead one at index 1, entry 4 moves to index 1, and this pass has already
        // checked it.
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            if (!owned[i].Owner.TryGetTarget(out _))
            {
                owned[i].Resource.Unload();
                owned[i] = owned[^1];
                owned.RemoveAt(owned.Count - 1);
            }
        }
    }

    /// <summary>
    /// Also frees resources whose owners are still alive. Clearing the list makes a second call do
    /// nothing.
    /// </summary>
    public void Dispose()
    {
        foreach (var (_, resource) in owned)
        {
            resource.Unload();
        }
        owned.Clear();
    }

    private GpuTexture GetEntry(TextureBase texture)
    {
        if (!textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture();
            textures.Add(texture, gpu);
            owned.Add((new WeakReference<object>(texture), gpu));
        }
        // Runs on every lookup, so changed pixels reach the GPU before the handle is returned.
        gpu.Refresh(texture);
        return gpu;
    }

    private sealed class GpuMesh : IGpuResource
    {
        public int Version { get; private set; } = -1;
        public RL.Mesh[] Parts { get; private set; } = [];

        public void Upload(Mesh mesh)
        {
            // Frees the old parts and resets the version to -1, so if building throws, the next
            // Get sees a mismatch and tries again.
            Unload();
            var parts = new RL.Mesh[mesh.SubMeshCount];
            for (var s = 0; s < parts.Length; s++)
            {
                parts[s] = Build(mesh, s);
                RL.Raylib.UploadMesh(ref parts[s], false);
                ReleaseCpuCopies(ref parts[s]);
            }
            Parts = parts;
            Version = mesh.Version;
            // Called only after every sub-mesh has been read, because Build needs the mesh's
            // vertices and indices.
            mesh.Uploaded();
        }

        public void Unload()
        {
            foreach (var part in Parts)
            {
                RL.Raylib.UnloadMesh(part);
            }
            Parts = [];
            Version = -1;
        }

        /// <summary>
        /// Drawing goes through the vertex array on the GPU, and the engine mesh keeps its own data for a
        /// new upload (unless it is draw-only), so raylib's copies would only double the memory of every mesh.
        /// </summary>
        private static void ReleaseCpuCopies(ref RL.Mesh part)
        {
            RL.Raylib.MemFree(part.Vertices);
            RL.Raylib.MemFree(part.Normals);
            RL.Raylib.MemFree(part.TexCoords);
            RL.Raylib.MemFree(part.Indices);
            RL.Raylib.MemFree(part.Colors);
            // UnloadMesh frees these pointers as well, so they must be null by then or the memory
            // would be freed twice.
            part.Vertices = null;
            part.Normals = null;
            part.TexCoords = null;
            part.Indices = null;
            part.Colors = null;
        }

        /// <summary>
        /// Gives each sub-mesh a copy of all the vertices but only its own indices, so the 16-bit
        /// indices need no renumbering. The buffers come from raylib's allocator because MemFree
        /// releases them. An empty sub-mesh still gets 2 bytes for its indices, not a zero-sized
        /// block.
        /// </summary>
        private static RL.Mesh Build(Mesh mesh, int subMesh)
        {
            var n = mesh.VertexCount;
            var indices = mesh.GetIndices(subMesh);
            var result = new RL.Mesh
            {
                VertexCount = n,
                TriangleCount = indices.Length / 3,
                Vertices = (float*)RL.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
                Normals = (float*)RL.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
                TexCoords = (float*)RL.Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
                Indices = (ushort*)RL.Raylib.MemAlloc((uint)Math.Max(2, indices.Length * sizeof(ushort))),
            };
            mesh.Vertices.CopyTo(new Span<System.Numerics.Vector3>(result.Vertices, n));
            mesh.Normals.CopyTo(new Span<System.Numerics.Vector3>(result.Normals, n));
            mesh.Uvs.CopyTo(new Span<System.Numerics.Vector2>(result.TexCoords, n));
            indices.CopyTo(new Span<ushort>(result.Indices, indices.Length));
            var colors = mesh.Colors;
            // Colours are optional: any count other than one per vertex leaves the pointer null.
            // Each vertex takes four bytes, so vertex 2 fills bytes 8 to 11.
            if (colors.Length == n)
            {
                result.Colors = (byte*)RL.Raylib.MemAlloc((uint)(n * 4));
                for (var i = 0; i < n; i++)
                {
                    var c = colors[i];
                    result.Colors[i * 4] = Texture.ToByte(c.R);
                    result.Colors[(i * 4) + 1] = Texture.ToByte(c.G);
                    result.Colors[(i * 4) + 2] = Texture.ToByte(c.B);
                    result.Colors[(i * 4) + 3] = Texture.ToByte(c.A);
                }
            }
            return result;
        }
    }

    private sealed class GpuTexture : IGpuResource
    {
        /// <summary>
        /// Below 0 means nothing is on the GPU yet. Pixel textures store their source's version
        /// here; a render texture only goes to 0 once made.
        /// </summary>
        private int version = -1;
        private bool isTarget;

        public RL.Texture2D Texture { get; private set; }
        public RL.RenderTexture2D Target { get; private set; }

        public void Refresh(TextureBase texture)
        {
            // Pixels are uploaded again whenever the version differs. A render texture is created
            // once and keeps that size until Unload, since its content is drawn on the GPU and
            // there is nothing to copy.
            switch (texture)
            {
                case Texture pixels when pixels.Version != version:
                    Upload(pixels);
                    break;
                case RenderTexture target when version < 0:
                    Target = RL.Raylib.LoadRenderTexture(target.Width, target.Height);
                    Texture = Target.Texture;
                    isTarget = true;
                    version = 0;
                    RL.Raylib.SetTextureFilter(Texture, target.Smooth ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
                    RL.Raylib.SetTextureWrap(Texture, RL.TextureWrap.Clamp);
                    break;
            }
        }

        public void Unload()
        {
            // For a render texture, Texture is the target's own colour texture, so unloading the
            // target covers both.
            if (isTarget)
            {
                RL.Raylib.UnloadRenderTexture(Target);
            }
            else if (Texture.Id != 0)
            {
                RL.Raylib.UnloadTexture(Texture);
            }
            Texture = default;
            Target = default;
            version = -1;
        }

        private void Upload(Texture texture)
        {
            // Overwrites in place only when the size matches and there is a single level.
            // UpdateTexture writes level 0 alone, so a mipmapped texture is rebuilt, or its
            // smaller levels would keep showing the old pixels.
            if (Texture.Id != 0 && Texture.Width == texture.Width && Texture.Height == texture.Height && Texture.Mipmaps == 1)
            {
                RL.Raylib.UpdateTexture(Texture, texture.Pixels);
            }
            else
            {
                if (Texture.Id != 0)
                {
                    RL.Raylib.UnloadTexture(Texture);
                }
                // Pinned so that the garbage collector cannot move the array while raylib reads
                // it. The image only borrows this managed memory, so it must not be passed to
                // UnloadImage.
                fixed (byte* data = texture.Pixels)
                {
                    var image = new RL.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                    Texture = RL.Raylib.LoadTextureFromImage(image);
                }
                if (texture.Smooth && texture.Repeat)
                {
                    // Tiled surfaces are seen at grazing angles: mipmaps keep them from shimmering.
                    var t = Texture;
                    // A property cannot be passed by ref, so a copy is changed and stored back; it
                    // carries the new mipmap count that the filter choice below reads.
                    RL.Raylib.GenTextureMipmaps(ref t);
                    Texture = t;
                }
            }
            RL.Raylib.SetTextureFilter(Texture, !texture.Smooth ? RL.TextureFilter.Point
                : Texture.Mipmaps > 1 ? RL.TextureFilter.Trilinear : RL.TextureFilter.Bilinear);
            RL.Raylib.SetTextureWrap(Texture, texture.Repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
            version = texture.Version;
        }
    }
}
