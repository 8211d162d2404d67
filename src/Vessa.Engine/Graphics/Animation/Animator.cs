namespace Vessa.Engine.Graphics.Animation;

/// <summary>
/// Plays material fades from boolean parameters: the first state (in the order added) whose parameter is true
/// becomes current and moves its property from the value it has to the state's value at an even pace. With no
/// state current the material keeps what it has. Advances on scaled frame time in its update.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = [];
    private float _from;
    private float _elapsed;

    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorState? CurrentState { get; private set; }

    public void AddState(AnimatorState state) => _states.Add(state);

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The parameter's value; false for one never set.</summary>
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    protected internal override void Update()
    {
        var state = _states.Find(s => GetBool(s.Parameter));
        var material = GetComponent<Renderer>()?.Material;
        if (state is null || material is null) return;
        if (!ReferenceEquals(state, CurrentState))
        {
            CurrentState = state;
            _from = material.HasProperty(state.Property) ? material.GetFloat(state.Property) : 1f;
            _elapsed = 0;
        }
        _elapsed += Time.FrameDeltaTime;
        var t = state.Seconds <= 0 ? 1f : Math.Clamp(_elapsed / state.Seconds, 0f, 1f);
        var value = _from + (state.Value - _from) * t;
        if (material.GetFloat(state.Property) != value || !material.HasProperty(state.Property))
            material.SetFloat(state.Property, value);
    }
}
