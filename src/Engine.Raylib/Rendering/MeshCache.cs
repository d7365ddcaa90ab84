/*
 * Turns mesh arrays into GPU buffers and keeps them, keyed by mesh instance, until they go stale
 * or idle. Get is the way in: it uploads a mesh on first sight or after its version changed, and
 * stamps the frame. Upload cuts the triangles into parts, with Emit writing vertices and MakePart
 * creating the GL objects; Release frees those for Get, Sweep and Dispose. Get and Sweep must
 * share one frame counter, since idle time is their difference. Uploads share the scratch lists
 * and remap table, so they cannot overlap, and the GL calls need the context's thread.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// One mesh on the GPU: interleaved vertices (position, normal, uv, colour) in GL space and 16-bit
/// indices, split into parts of at most 65,535 vertices (the driver path draws 16-bit indices).
/// </summary>
public sealed class GpuMesh
{
    internal struct Part
    {
        public uint vao;
        public uint vbo;
        public uint ibo;
        public int indexCount;
    }

    internal Part[] parts = Array.Empty<Part>();
    /// <summary>
    /// The mesh's version at its last upload; vertex edits that leave that version unchanged keep
    /// drawing the old buffers.
    /// </summary>
    internal int version;
    internal int lastUsedFrame;
    public int triangleCount;
}

/// <summary>Uploads meshes once per <see cref="Mesh.version"/> and drops the ones not drawn for a while.</summary>
public sealed unsafe class MeshCache : IDisposable
{
    public const int PositionLocation = 0;
    public const int TexCoordLocation = 1;
    public const int NormalLocation = 2;
    public const int ColorLocation = 3;

    // Every instanced shader declares its instance matrix here (four vec4 slots from 12): a VAO
    // remembers attribute slots, so a second shader with another slot would read garbage.
    public const int InstanceLocation = 12;

    /// <summary>
    /// Eight floats (3 position, 3 normal, 2 uv) take 32 bytes and the colour 4 more. Emit writes
    /// this layout and MakePart describes it to GL, so they change together.
    /// </summary>
    private const int Stride = 36;
    /// <summary>
    /// Slots run from 0 to 65,534, so each fits a ushort.
    /// </summary>
    private const int MaxPartVertices = 65535;
    /// <summary>
    /// Tested only on Sweep's multiples of 120: a mesh last drawn at frame 60 is exactly 900 old at
    /// frame 960, so it stays, and goes at 1080.
    /// </summary>
    private const int EvictAfterFrames = 900;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new(16);
    /// <summary>
    /// Maps a mesh vertex to its slot in the part being built, -1 while it has none there.
    /// </summary>
    private int[] _remap = Array.Empty<int>();

    // Scratch of an upload, kept: a mesh shown again after its eviction is uploaded without allocating.
    private readonly List<int> _used = new(1024);
    private readonly List<GpuMesh.Part> _parts = new(2);

    public int Count => _meshes.Count;

    public GpuMesh Get(Mesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out GpuMesh gpu))
        {
            gpu = new GpuMesh();
            _meshes.Add(mesh, gpu);
            Upload(mesh, gpu);
        }
        else if (gpu.version != mesh.version)
        {
            // Must precede Upload, which replaces the parts array and with it the only record of
            // the old GL names.
            Release(gpu);
            Upload(mesh, gpu);
        }
        gpu.lastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees meshes no one drew for a while (old strips after the street moved on).</summary>
    public void Sweep(int frame)
    {
        if (frame % 120 != 0)
        {
            return;
        }
        foreach (KeyValuePair<Mesh, GpuMesh> pair in _meshes)
        {
            if (frame - pair.Value.lastUsedFrame > EvictAfterFrames)
            {
                _evict.Add(pair.Key);
            }
        }
        for (int i = 0; i < _evict.Count; i++)
        {
            Release(_meshes[_evict[i]]);
            _meshes.Remove(_evict[i]);
        }
        _evict.Clear();
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        // Set before the early return, so an empty mesh counts as uploaded too and is not tried
        // again until its version changes.
        gpu.version = mesh.version;
        // Taken from the mesh, so triangles skipped below for bad indices are not subtracted.
        gpu.triangleCount = mesh.triangleCount;
        int vertexCount = mesh.vertices.Length;
        if (vertexCount == 0 || mesh.triangles.Length < 3)
        {
            gpu.parts = Array.Empty<GpuMesh.Part>();
            return;
        }
        if (_remap.Length < vertexCount)
        {
            _remap = new int[Math.Max(vertexCount, _remap.Length * 2)];
        }
        Array.Fill(_remap, -1, 0, vertexCount);

        List<GpuMesh.Part> parts = _parts;
        parts.Clear();
        int triCount = mesh.triangles.Length / 3;
        int maxVerts = Math.Min(vertexCount, MaxPartVertices);
        byte* vbuf = (byte*)NativeMemory.Alloc((nuint)(maxVerts * Stride));
        ushort* ibuf = (ushort*)NativeMemory.Alloc((nuint)(Math.Min(triCount * 3, MaxPartVertices * 6) * sizeof(ushort) + 6));
        // At most 65,535 * 6 = 393,210 indices, a multiple of three, so a full buffer ends on a
        // whole triangle.
        int ibufCapacity = Math.Min(triCount * 3, MaxPartVertices * 6);
        List<int> used = _used;
        used.Clear();
        try
        {
            int partVerts = 0;
            int partIndices = 0;
            for (int t = 0; t < triCount; t++)
            {
                int a = mesh.triangles[t * 3];
                int b = mesh.triangles[t * 3 + 1];
                int c = mesh.triangles[t * 3 + 2];
                // The unsigned casts turn negative indices into huge ones, so one comparison
                // catches both ends; a triangle with a bad corner is dropped whole.
                if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
                {
                    continue;
                }
                // Slots this triangle may need, counted before any is written so that it never
                // straddles two parts. With 65,533 slots taken, three new corners would make
                // 65,536, so the part is closed first. A new vertex repeated within the triangle
                // counts twice, which can only close a part early.
                int fresh = (_remap[a] < 0 ? 1 : 0) + (_remap[b] < 0 ? 1 : 0) + (_remap[c] < 0 ? 1 : 0);
                if (partVerts + fresh > MaxPartVertices || partIndices + 3 > ibufCapacity)
                {
                    parts.Add(MakePart(vbuf, partVerts, ibuf, partIndices));
                    // Clears just the entries this part touched, not the whole table; vertices
                    // shared with the next part then get new slots and are written again.
                    for (int i = 0; i < used.Count; i++)
                    {
                        _remap[used[i]] = -1;
                    }
                    used.Clear();
                    partVerts = 0;
                    partIndices = 0;
                }
                Handedness.Winding(ref b, ref c);
                ibuf[partIndices++] = Emit(mesh, a, vbuf, ref partVerts, used);
                ibuf[partIndices++] = Emit(mesh, b, vbuf, ref partVerts, used);
                ibuf[partIndices++] = Emit(mesh, c, vbuf, ref partVerts, used);
            }
            // False when every triangle was skipped; the mesh then has no parts.
            if (partIndices > 0)
            {
                parts.Add(MakePart(vbuf, partVerts, ibuf, partIndices));
            }
        }
        finally
        {
            NativeMemory.Free(vbuf);
            NativeMemory.Free(ibuf);
            for (int i = 0; i < used.Count; i++)
            {
                _remap[used[i]] = -1;
            }
            used.Clear();
        }
        // Get passes a new or released mesh, whose array is empty, so this allocates unless there
        // are no parts.
        if (gpu.parts.Length != parts.Count)
        {
            gpu.parts = new GpuMesh.Part[parts.Count];
        }
        parts.CopyTo(gpu.parts);
    }

    /// <summary>
    /// Returns the vertex's slot in the current part, writing it on first use only, so corners
    /// sharing a vertex share one copy. Upload has already made room, which keeps the slot within a
    /// ushort. Normals, uvs and colours may be shorter than the vertices: the missing ones become
    /// up, zero and white.
    /// </summary>
    private ushort Emit(Mesh mesh, int v, byte* vbuf, ref int partVerts, List<int> used)
    {
        int slot = _remap[v];
        if (slot >= 0)
        {
            return (ushort)slot;
        }
        slot = partVerts++;
        _remap[v] = slot;
        used.Add(v);
        float* f = (float*)(vbuf + slot * Stride);
        Vector3 p = Handedness.Point(mesh.vertices[v]);
        Vector3 n = Handedness.Direction(v < mesh.normals.Length ? mesh.normals[v] : Vector3.UnitY);
        Vector2 uv = v < mesh.uv.Length ? mesh.uv[v] : Vector2.Zero;
        f[0] = p.X;
        f[1] = p.Y;
        f[2] = p.Z;
        f[3] = n.X;
        f[4] = n.Y;
        f[5] = n.Z;
        f[6] = uv.X;
        f[7] = uv.Y;
        Color col = v < mesh.colors.Length ? mesh.colors[v] : Color.White;
        byte* rgba = vbuf + slot * Stride + 32;
        rgba[0] = col.R8;
        rgba[1] = col.G8;
        rgba[2] = col.B8;
        rgba[3] = col.A8;
        return (ushort)slot;
    }

    /// <summary>
    /// Copies the scratch buffers into GL, so Upload can refill or free them afterwards. The
    /// attribute calls record whichever vertex buffer is bound, so they must follow its load.
    /// </summary>
    private static GpuMesh.Part MakePart(byte* vbuf, int vertexCount, ushort* ibuf, int indexCount)
    {
        var part = new GpuMesh.Part { indexCount = indexCount };
        part.vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(part.vao);
        part.vbo = Rlgl.LoadVertexBuffer(vbuf, vertexCount * Stride, false);
        Rlgl.SetVertexAttribute(PositionLocation, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(NormalLocation, 3, GlFloat, false, Stride, 12);
        Rlgl.EnableVertexAttribute(NormalLocation);
        Rlgl.SetVertexAttribute(TexCoordLocation, 2, GlFloat, false, Stride, 24);
        Rlgl.EnableVertexAttribute(TexCoordLocation);
        // Normalised: bytes 0 to 255 reach the shader as 0 to 1.
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, Stride, 32);
        Rlgl.EnableVertexAttribute(ColorLocation);
        // The model matrix comes per instance; draws point these slots into the frame's instance buffer.
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(InstanceLocation + i);
            Rlgl.SetVertexAttributeDivisor(InstanceLocation + i, 1);
        }
        part.ibo = Rlgl.LoadVertexBufferElement(ibuf, indexCount * sizeof(ushort), false);
        // The vertex array goes first: unbinding the index buffer while it is bound would detach
        // the indices from it.
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        return part;
    }

    /// <summary>
    /// Leaves an empty array behind, so a second call frees nothing twice.
    /// </summary>
    private static void Release(GpuMesh gpu)
    {
        for (int i = 0; i < gpu.parts.Length; i++)
        {
            ref GpuMesh.Part p = ref gpu.parts[i];
            Rlgl.UnloadVertexBuffer(p.vbo);
            Rlgl.UnloadVertexBuffer(p.ibo);
            Rlgl.UnloadVertexArray(p.vao);
        }
        gpu.parts = Array.Empty<GpuMesh.Part>();
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _meshes.Values)
        {
            Release(gpu);
        }
        _meshes.Clear();
    }
}
