using System.Buffers.Binary;
using System.Numerics;

namespace Vessa.Engine.Media.FaceMesh;

/// <summary>
/// The canonical face mesh of the face-landmark model: 468 vertices with their positions (centimetres, y up) and
/// texture coordinates ((0, 0) at the lower left, the layout every mask texture is painted for), and the triangle
/// list. Read from the geometry metadata file shipped with the models (a protocol-buffer message).
/// </summary>
public sealed class CanonicalFaceMesh
{
    /// <summary>Vertex count of the landmark model's mesh.</summary>
    public const int LandmarkCount = 468;

    /// <summary>File name of the metadata beside the assembly, under Media/ThirdParty.</summary>
    public const string FileName = "geometry_pipeline_metadata_landmarks.binarypb";

    private CanonicalFaceMesh(Vector3[] vertices, Vector2[] uv, int[] triangles)
    {
        Vertices = vertices;
        UV = uv;
        Triangles = triangles;
    }

    public Vector3[] Vertices { get; }

    public Vector2[] UV { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get; }

    /// <summary>The metadata file's place in the output folder.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Media", "ThirdParty", FileName);

    /// <summary>Reads the mesh from a metadata file; a malformed file throws <see cref="InvalidDataException"/>.</summary>
    public static CanonicalFaceMesh Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads the mesh from the bytes of a metadata file.</summary>
    public static CanonicalFaceMesh Parse(ReadOnlySpan<byte> data)
    {
        var mesh = FindCanonicalMesh(data);
        var floats = new List<float>();
        var indices = new List<int>();
        var reader = new ProtoReader(mesh);
        while (reader.Next(out var field, out var wire))
        {
            switch (field)
            {
                case 3: reader.ReadFloats(wire, floats); break;
                case 4: reader.ReadVarints(wire, indices); break;
                default: reader.Skip(wire); break;
            }
        }
        return Build(floats, indices);
    }

    /// <summary>The metadata message holds the mesh in its field 1; the other fields are the pose basis.</summary>
    private static ReadOnlySpan<byte> FindCanonicalMesh(ReadOnlySpan<byte> data)
    {
        var reader = new ProtoReader(data);
        while (reader.Next(out var field, out var wire))
        {
            if (field == 1 && wire == ProtoReader.LengthDelimited) return reader.ReadBytes();
            reader.Skip(wire);
        }
        throw new InvalidDataException("Face mesh metadata holds no mesh");
    }

    private static CanonicalFaceMesh Build(List<float> floats, List<int> indices)
    {
        // Each vertex is five floats: position x, y, z and texture coordinate u, v.
        if (floats.Count == 0 || floats.Count % 5 != 0)
            throw new InvalidDataException($"Face mesh vertex buffer has {floats.Count} values, not a multiple of 5");
        if (indices.Count == 0 || indices.Count % 3 != 0)
            throw new InvalidDataException($"Face mesh index buffer has {indices.Count} values, not whole triangles");
        var count = floats.Count / 5;
        var vertices = new Vector3[count];
        var uv = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            vertices[i] = new Vector3(floats[i * 5], floats[i * 5 + 1], floats[i * 5 + 2]);
            // The file counts v from the top of the picture; engine textures count rows from the bottom.
            uv[i] = new Vector2(floats[i * 5 + 3], 1f - floats[i * 5 + 4]);
        }
        foreach (var index in indices)
            if (index < 0 || index >= count) throw new InvalidDataException($"Face mesh index {index} is out of range");
        return new CanonicalFaceMesh(vertices, uv, [.. indices]);
    }

    /// <summary>Just enough of the protocol-buffer wire format for this file: varints, fixed32 and length-delimited fields.</summary>
    private ref struct ProtoReader(ReadOnlySpan<byte> data)
    {
        public const int Varint = 0;
        public const int Fixed64 = 1;
        public const int LengthDelimited = 2;
        public const int Fixed32 = 5;

        private readonly ReadOnlySpan<byte> _data = data;
        private int _pos;

        public bool Next(out int field, out int wire)
        {
            field = wire = 0;
            if (_pos >= _data.Length) return false;
            var key = ReadVarint();
            field = (int)(key >> 3);
            wire = (int)(key & 7);
            return true;
        }

        public ulong ReadVarint()
        {
            ulong value = 0;
            for (var shift = 0; shift < 64; shift += 7)
            {
                if (_pos >= _data.Length) throw new InvalidDataException("Face mesh metadata is truncated");
                var b = _data[_pos++];
                value |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return value;
            }
            throw new InvalidDataException("Face mesh metadata holds a malformed number");
        }

        public ReadOnlySpan<byte> ReadBytes()
        {
            var length = ReadVarint();
            if (length > (ulong)(_data.Length - _pos)) throw new InvalidDataException("Face mesh metadata is truncated");
            var bytes = _data.Slice(_pos, (int)length);
            _pos += (int)length;
            return bytes;
        }

        public void ReadFloats(int wire, List<float> into)
        {
            if (wire == Fixed32) { into.Add(ReadFloat(Take(4))); return; }
            if (wire != LengthDelimited) throw new InvalidDataException("Face mesh vertex buffer has an unexpected encoding");
            var packed = ReadBytes();
            if (packed.Length % 4 != 0) throw new InvalidDataException("Face mesh vertex buffer is truncated");
            for (var i = 0; i < packed.Length; i += 4) into.Add(ReadFloat(packed.Slice(i, 4)));
        }

        public void ReadVarints(int wire, List<int> into)
        {
            if (wire == Varint) { into.Add(checked((int)ReadVarint())); return; }
            if (wire != LengthDelimited) throw new InvalidDataException("Face mesh index buffer has an unexpected encoding");
            var inner = new ProtoReader(ReadBytes());
            while (inner._pos < inner._data.Length) into.Add(checked((int)inner.ReadVarint()));
        }

        public void Skip(int wire)
        {
            switch (wire)
            {
                case Varint: ReadVarint(); break;
                case Fixed64: Take(8); break;
                case LengthDelimited: ReadBytes(); break;
                case Fixed32: Take(4); break;
                default: throw new InvalidDataException($"Face mesh metadata has an unknown field encoding {wire}");
            }
        }

        private ReadOnlySpan<byte> Take(int count)
        {
            if (_pos + count > _data.Length) throw new InvalidDataException("Face mesh metadata is truncated");
            var bytes = _data.Slice(_pos, count);
            _pos += count;
            return bytes;
        }

        private static float ReadFloat(ReadOnlySpan<byte> bytes) => BinaryPrimitives.ReadSingleLittleEndian(bytes);
    }
}
