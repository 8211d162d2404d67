/*
 * Checks how a material's stencil properties become a MaterialStencil value, and how that value
 * judges a stored stencil number. Of reads the properties from a material and Passes applies the
 * comparison, so the tests cover first the translation and then the comparison by itself. Values
 * out of range are clamped, and missing properties, or no material at all, mean no stencil and
 * normal colour output.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Graphics;

public class MaterialStencilTests
{
    [Fact]
    public void AMaterialWithoutStencilProperties_NeitherTestsNorWrites_AndWritesColour()
    {
        var stencil = MaterialStencil.Of(new Material());
        Assert.Equal(MaterialStencil.None, stencil);
        Assert.False(stencil.UsesStencil);
        Assert.Equal(MaterialStencil.None, MaterialStencil.Of(null));
    }

    /// <summary>
    /// Comparison 42 is cut to Always and −3 to Disabled; references 300 and −8 become 255 and 0. A
    /// colour mask of 0 turns colour off, while 1, 15 or a missing mask leaves it on.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, 0, StencilCompare.Equal, 1, true, false)]
    [InlineData(6, 1, 0, -1, StencilCompare.NotEqual, 1, false, true)]  // -1: no "_ColorMask" at all
    [InlineData(0, 1, 1, 15, StencilCompare.Disabled, 1, true, true)]  // a writer needs no test of its own
    [InlineData(42, 300, 0, 1, StencilCompare.Always, 255, false, true)] // out of range: clamped
    [InlineData(-3, -8, 0, 1, StencilCompare.Disabled, 0, false, true)]
    public void Properties_BecomeTheTestReferenceWriteAndColourMask(int comp, int reference, int write, int colorMask,
        StencilCompare expectedCompare, int expectedReference, bool expectedWrite, bool expectedColor)
    {
        var material = new Material();
        material.SetInt(Material.StencilCompName, comp);
        material.SetInt(Material.StencilName, reference);
        material.SetInt(Material.StencilWriteName, write);
        if (colorMask >= 0) material.SetInt(Material.ColorMaskName, colorMask);

        var stencil = MaterialStencil.Of(material);

        Assert.Equal(new MaterialStencil(expectedCompare, (byte)expectedReference, expectedWrite, expectedColor), stencil);
        // A stencil counts as used when it tests or writes; only a disabled test without writing
        // may report otherwise.
        Assert.True(stencil.UsesStencil || (expectedCompare == StencilCompare.Disabled && !expectedWrite));
    }

    /// <summary>
    /// The reference is the left operand: Less with reference 1 and stored 2 asks 1 &lt; 2 and
    /// passes. Disabled passes whatever is stored.
    /// </summary>
    [Theory]
    [InlineData(StencilCompare.Equal, 1, 1, true)]
    [InlineData(StencilCompare.Equal, 1, 0, false)]
    [InlineData(StencilCompare.NotEqual, 1, 0, true)]
    [InlineData(StencilCompare.NotEqual, 1, 1, false)]
    [InlineData(StencilCompare.Less, 1, 2, true)]      // the reference is compared with what is stored
    [InlineData(StencilCompare.Greater, 1, 2, false)]
    [InlineData(StencilCompare.Never, 0, 0, false)]
    [InlineData(StencilCompare.Disabled, 5, 0, true)]
    public void Passes_ComparesTheReferenceWithTheStoredValue(StencilCompare compare, int reference, int stored, bool passes) =>
        Assert.Equal(passes, new MaterialStencil(compare, (byte)reference, false, true).Passes((byte)stored));

    /// <summary>
    /// The same property may be set as a float; 6 then selects NotEqual just as the integer does.
    /// </summary>
    [Fact]
    public void AFloatStencilComparison_CountsAsItsRoundedInteger()
    {
        var material = new Material();
        material.SetFloat(Material.StencilCompName, 6f);
        Assert.Equal(StencilCompare.NotEqual, MaterialStencil.Of(material).Compare);
    }
}
