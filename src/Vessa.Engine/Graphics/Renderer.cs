namespace Vessa.Engine.Graphics;

/// <summary>
/// Something the backend draws with materials. <see cref="Material"/> gives this renderer its own copy of the
/// shared material on first access, so changing it touches no other object.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = [null];
    private bool[] _owned = [false];

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) SetSlots(1);
            _materials[0] = value;
            _owned[0] = false;
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first access).</summary>
    public Material? Material
    {
        get => OwnCopy(0);
        set
        {
            if (_materials.Length == 0) SetSlots(1);
            _materials[0] = value;
            _owned[0] = value is not null;
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            SetSlots(value.Length);
            Array.Copy(value, _materials, value.Length);
        }
    }

    /// <summary>Own copies of every material slot.</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++) OwnCopy(i);
            return (Material?[])_materials.Clone();
        }
        set
        {
            SetSlots(value.Length);
            Array.Copy(value, _materials, value.Length);
            Array.Fill(_owned, true);
        }
    }

    /// <summary>Draw order among renderers of the same queue; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    private Material? OwnCopy(int slot)
    {
        if (slot >= _materials.Length) return null;
        var shared = _materials[slot];
        if (shared is null || _owned[slot]) return shared;
        var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
        _materials[slot] = copy;
        _owned[slot] = true;
        return copy;
    }

    private void SetSlots(int count)
    {
        _materials = new Material?[count];
        _owned = new bool[count];
    }
}
