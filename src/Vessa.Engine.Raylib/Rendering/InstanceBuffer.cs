using System.Numerics;
using Raylib_cs;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The per-object matrices of one camera's mesh draws, in draw order, in one GPU buffer: uploaded once per
/// camera, then each draw points the instance attributes at its own run of it.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>Model-view-projection (16 floats), then the normal matrix's three columns (9).</summary>
    public const int FloatsPerInstance = 25;

    private const int Stride = FloatsPerInstance * sizeof(float);
    private const int GlFloat = 0x1406;

    // Every buffer made gets a new number, so a vertex array pointing at a buffer since deleted (whose id GL may
    // give out again) is never taken for one pointing at the current buffer.
    private static int _generations;

    private float[] _data = new float[FloatsPerInstance * 256];
    private uint _id;
    private int _capacity;
    private int _generation;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds an object drawn with this world matrix under this view-projection.</summary>
    public void Add(Matrix4x4 world, Matrix4x4 view, Matrix4x4 projection)
    {
        if ((Count + 1) * FloatsPerInstance > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        var at = Count * FloatsPerInstance;
        // Engine matrices act on row vectors; read as column-major they are the GPU's column-vector matrices.
        var mvp = world * view * projection;
        var row = new ReadOnlySpan<float>(&mvp, 16);
        row.CopyTo(_data.AsSpan(at, 16));
        // The normal matrix is the inverse transpose of the model matrix; in column form that is the engine
        // matrix's inverse, column by column.
        if (!Matrix4x4.Invert(world, out var inverse)) inverse = default;
        var n = _data.AsSpan(at + 16, 9);
        n[0] = inverse.M11; n[1] = inverse.M21; n[2] = inverse.M31;
        n[3] = inverse.M12; n[4] = inverse.M22; n[5] = inverse.M32;
        n[6] = inverse.M13; n[7] = inverse.M23; n[8] = inverse.M33;
        Count++;
    }

    /// <summary>Sends what was added to the GPU, growing the buffer when it is too small.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        if (Count > _capacity)
        {
            if (_id != 0) Rlgl.UnloadVertexBuffer(_id);
            _capacity = Math.Max(Count, _capacity * 2);
            _id = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
            _generation = ++_generations;
        }
        fixed (float* p = _data) Rlgl.UpdateVertexBuffer(_id, p, Count * Stride, 0);
    }

    /// <summary>Points the bound vertex array's instance attributes at the run starting at this instance.</summary>
    public void Bind(int first)
    {
        Rlgl.EnableVertexBuffer(_id);
        var offset = first * Stride;
        for (var i = 0; i < 4; i++) Attribute(SceneShader.InstanceLocation + i, 4, offset + i * 4 * sizeof(float));
        for (var i = 0; i < 3; i++) Attribute(SceneShader.InstanceLocation + 4 + i, 3, offset + (16 + i * 3) * sizeof(float));
    }

    /// <summary>
    /// Points the mesh's bound vertex array at the whole buffer, unless it already points there: draws then pick
    /// their run with a base instance, and a mesh drawn every frame sets its instance attributes once.
    /// </summary>
    public void BindWhole(GpuMesh mesh)
    {
        if (mesh.InstanceBinding == _generation) return;
        Bind(0);
        mesh.InstanceBinding = _generation;
    }

    private static void Attribute(int location, int size, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, size, GlFloat, false, Stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    public void Dispose()
    {
        if (_id != 0) Rlgl.UnloadVertexBuffer(_id);
        _id = 0;
        _capacity = 0;
    }
}
