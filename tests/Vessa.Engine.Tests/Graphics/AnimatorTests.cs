/*
 * Drives an Animator with two states that fade the same material property and reads the property
 * back after a known number of frames. Faded sets up the plane, its material and the states; the
 * tests switch boolean parameters and step the engine by 0.05 s a frame.
 */
namespace Vessa.Engine.Tests.Graphics;

/// <summary>The animator's boolean parameters choose the state whose material fade runs.</summary>
public sealed class AnimatorTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    private (Animator Animator, Material Material) Faded()
    {
        var obj = _f.Create("plane");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = new Material();
        renderer.Material.SetFloat("_Opacity", 0);
        var animator = obj.AddComponent<Animator>();
        // The order of these two calls is part of the set-up: On comes first and so takes
        // precedence. On reaches 1 in half a second, Off reaches 0 in one second.
        animator.AddState(new AnimatorState("On", "FadeOn", "_Opacity", 1, 0.5f));
        animator.AddState(new AnimatorState("Off", "FadeOff", "_Opacity", 0, 1f));
        return (animator, renderer.Material);
    }

    [Fact]
    public void AStateWhoseParameterIsTrue_MovesItsPropertyEvenlyToItsValue()
    {
        var (animator, material) = Faded();
        _f.Frames(5, 0.05);
        Assert.Equal(0, material.GetFloat("_Opacity"));
        Assert.False(animator.GetBool("FadeOn"));

        animator.SetBool("FadeOn", true);
        _f.Frames(5, 0.05);
        Assert.Equal(0.5f, material.GetFloat("_Opacity"), 3);
        // The sixth frame goes past the fade's 0.5 s, so this also checks that the value stops at
        // 1.
        _f.Frames(6, 0.05);
        Assert.Equal(1, material.GetFloat("_Opacity"));
        Assert.Equal("On", animator.CurrentState?.Name);

        // Off starts from where On left the value: half of the way down after half of its second.
        animator.SetBool("FadeOn", false);
        animator.SetBool("FadeOff", true);
        _f.Frames(10, 0.05);
        Assert.Equal(0.5f, material.GetFloat("_Opacity"), 3);
    }

    [Fact]
    public void TheFirstStateAdded_WinsWhenTwoParametersAreTrue()
    {
        var (animator, material) = Faded();
        // FadeOff is set first on purpose, showing that the order of the states decides and not
        // the order in which parameters were set.
        animator.SetBool("FadeOff", true);
        animator.SetBool("FadeOn", true);
        _f.Frames(12, 0.05);
        Assert.Equal(1, material.GetFloat("_Opacity"));
    }
}
