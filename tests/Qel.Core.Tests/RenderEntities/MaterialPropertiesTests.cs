/*
 * Checks the value semantics of material property sets and of render settings, on which sharing of
 * property blocks depends. The first tests cover hashing, equality and the conversion of a set
 * into a block. Later ones register sets with a fresh RenderEntitiesConfig and read the block back
 * through the returned index, so that equal sets meet in one block while changed or colliding sets
 * stay apart. The last test covers the settings struct, whose equality and hash must take in all
 * its fields.
 */
using System.Numerics;
using Qel.Core.RenderEntities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.Tests.RenderEntities;

public sealed class MaterialPropertiesTests : SceneTestBase
{
    /// <summary>
    /// Smallest set that is not empty: one float property, the other lists left missing.
    /// </summary>
    private static MaterialProperties Glow(float value) => new() { Floats = new() { new("_Glow", value) } };

    [Fact]
    public void A_set_of_missing_lists_is_empty_and_has_the_seed_hash()
    {
        var none = new MaterialProperties();
        // With no lists there is nothing to mix in, so both hash methods must return the bare
        // seed.
        Assert.True(none.IsEmpty);
        Assert.Equal(109417831, none.CalcHashCode());
        Assert.Equal(109417831, none.GetHashCode());

        // Empty lists still count as an empty set, yet each adds to the hash, so IsEmpty does not
        // imply equality.
        var emptyLists = new MaterialProperties { Colors = new(), Floats = new(), Vectors = new(), Matrices = new(), Textures = new() };
        Assert.True(emptyLists.IsEmpty);
        Assert.NotEqual(none.CalcHashCode(), emptyLists.CalcHashCode());
        Assert.NotEqual(none, emptyLists); // equal sets must share a hash, and a missing list hashes unlike an empty one
        Assert.False(Glow(1f).IsEmpty);
    }

    [Fact]
    public void The_block_holds_every_property_by_name()
    {
        var texture = new Texture2D(2, 2);
        var matrix = Matrix4x4.CreateScale(2f);
        // One property of each kind, each under its own name, so a kind that is left out or
        // written under a wrong name shows up below.
        var set = new MaterialProperties
        {
            Colors = new() { new("_Tint", new Color(1f, 0.5f, 0.25f, 1f)) },
            Floats = new() { new("_Glow", 3f) },
            Vectors = new() { new("_Offset", new Vector4(1, 2, 3, 4)) },
            Matrices = new() { new("_Warp", matrix) },
            Textures = new() { new("_Main", texture) },
        };

        var block = set.CreateMaterialPropertyBlock();

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), block.GetColor("_Tint"));
        Assert.Equal(3f, block.GetFloat("_Glow"));
        Assert.Equal(new Vector4(1, 2, 3, 4), block.GetVector("_Offset"));
        Assert.Equal(matrix, block.GetMatrix("_Warp"));
        Assert.Same(texture, block.GetTexture("_Main"));
        // An empty set still yields a block, one with nothing in it, rather than null.
        Assert.True(new MaterialProperties().CreateMaterialPropertyBlock().IsEmpty);
    }

    /// <summary>
    /// Rows hold a label, two properties and whether they are equal. The properties are typed as
    /// object, so one theory serves all five kinds and the comparison goes through Equals(object).
    /// </summary>
    public static TheoryData<string, object, object, bool> PropertyPairs()
    {
        var texture = new Texture2D(1, 1);
        var other = new Texture2D(1, 1);
        // Vectors and matrices allow a small tolerance: a difference of 1e-6 is equal, while 1e-4
        // in a vector or 0.01 in a matrix is not. Colours are stricter at the scale tried here, as
        // 0.001 in alpha already tells them apart. Names are case-sensitive, and textures compare
        // by instance, with two missing ones equal.
        return new()
        {
            { "colour equal", new MaterialProperty_Color("_C", Color.Red), new MaterialProperty_Color("_C", Color.Red), true },
            { "colour differs", new MaterialProperty_Color("_C", Color.Red), new MaterialProperty_Color("_C", new Color(1f, 0f, 0f, 0.999f)), false },
            { "name case", new MaterialProperty_Float("_F", 1f), new MaterialProperty_Float("_f", 1f), false },
            { "float equal", new MaterialProperty_Float("_F", 1f), new MaterialProperty_Float("_F", 1f), true },
            { "vector within a hair", new MaterialProperty_Vector("_V", Vector4.One), new MaterialProperty_Vector("_V", Vector4.One + new Vector4(1e-6f)), true },
            { "vector apart", new MaterialProperty_Vector("_V", Vector4.One), new MaterialProperty_Vector("_V", Vector4.One + new Vector4(1e-4f, 0, 0, 0)), false },
            { "matrix within a hair", new MaterialProperty_Matrix("_M", Matrix4x4.Identity), new MaterialProperty_Matrix("_M", Matrix4x4.CreateTranslation(1e-6f, 0, 0)), true },
            { "vector a hair off zero", new MaterialProperty_Vector("_V", Vector4.Zero), new MaterialProperty_Vector("_V", new Vector4(0f, -0f, 1e-7f, -1e-7f)), true },
            { "matrix a hair off in every column", new MaterialProperty_Matrix("_M", Matrix4x4.Identity), new MaterialProperty_Matrix("_M", Matrix4x4.Identity with { M11 = 1.000001f, M22 = 0.999999f, M34 = 2e-6f, M43 = -3e-6f }), true },
            { "matrix apart", new MaterialProperty_Matrix("_M", Matrix4x4.Identity), new MaterialProperty_Matrix("_M", Matrix4x4.CreateTranslation(0.01f, 0, 0)), false },
            { "same texture", new MaterialProperty_Texture("_T", texture), new MaterialProperty_Texture("_T", texture), true },
            { "other texture", new MaterialProperty_Texture("_T", texture), new MaterialProperty_Texture("_T", other), false },
            { "no texture", new MaterialProperty_Texture("_T", null), new MaterialProperty_Texture("_T", null), true },
        };
    }

    [Theory]
    [MemberData(nameof(PropertyPairs))]
    public void Properties_are_equal_by_name_and_value(string name, object a, object b, bool equal)
    {
        Assert.True(equal == a.Equals(b), name);
        // Only equal pairs must share a hash; unequal ones may collide. This binds the tolerant
        // kinds too: 1 and 1 + 1e-6 have different bits but must hash alike, so their hash cannot
        // rest on the exact components.
        if (equal)
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void Sets_are_equal_when_their_lists_hold_the_same_properties_in_order()
    {
        var a = new MaterialProperties { Floats = new() { new("_A", 1f), new("_B", 2f) } };
        var same = new MaterialProperties { Floats = new() { new("_A", 1f), new("_B", 2f) } };
        // The same two properties in another order make a different set.
        var swapped = new MaterialProperties { Floats = new() { new("_B", 2f), new("_A", 1f) } };
        // The first two entries match those of a, so only a comparison that takes in the list
        // length can tell them apart.
        var longer = new MaterialProperties { Floats = new() { new("_A", 1f), new("_B", 2f), new("_C", 0f) } };
        Assert.Equal(a, same);
        Assert.Equal(a.GetHashCode(), same.GetHashCode());
        Assert.NotEqual(a, swapped);
        Assert.NotEqual(a, longer);
    }

    [Fact]
    public void The_hash_follows_changes_of_the_lists()
    {
        var set = Glow(1f);
        int before = set.GetHashCode();
        // Calculates the hash before the edit, so that a value stored here would be out of date
        // afterwards. GetHashCode must still reflect the list as it is when asked.
        set.RecalcHashCode();
        set.Floats![0] = new MaterialProperty_Float("_Glow", 2f);
        Assert.NotEqual(before, set.GetHashCode());
        // A set that was edited must hash like one built with the new value, or lookups by value
        // would miss it.
        Assert.Equal(Glow(2f).GetHashCode(), set.GetHashCode());
    }

    [Fact]
    public void Equal_sets_share_one_block()
    {
        var config = AssetObject.Create<RenderEntitiesConfig>("Config");
        int first = config.RegisterMaterialProperties(Glow(1f));
        // A separate instance with equal content, so the match must come from value and not from
        // reference.
        int second = config.RegisterMaterialProperties(Glow(1f));
        int other = config.RegisterMaterialProperties(Glow(2f));

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        // Three registrations leave two blocks, one for each distinct value.
        Assert.Equal(2, config.PropertyBlocks!.Count);
        Assert.Equal(1f, config.PropertyBlocks[first]!.GetFloat("_Glow"));
        Assert.Equal(2f, config.PropertyBlocks[other]!.GetFloat("_Glow"));
    }

    [Fact]
    public void A_set_changed_after_registering_gets_a_block_of_its_new_values()
    {
        var config = AssetObject.Create<RenderEntitiesConfig>("Config");
        var set = Glow(1f);
        set.RecalcHashCode();
        int first = config.RegisterMaterialProperties(set);

        // Edits the very instance that was registered. The config must neither return the old
        // index for it nor alter the block already made.
        set.Floats![0] = new MaterialProperty_Float("_Glow", 5f);
        int changed = config.RegisterMaterialProperties(set);

        Assert.NotEqual(first, changed);
        Assert.Equal(1f, config.PropertyBlocks![first]!.GetFloat("_Glow"));
        Assert.Equal(5f, config.PropertyBlocks[changed]!.GetFloat("_Glow"));
        // The old values must still lead to the first block. That would fail if the config looked
        // sets up by the caller's own instance, whose content is now 5.
        Assert.Equal(first, config.RegisterMaterialProperties(Glow(1f)));
    }

    [Fact]
    public void Sets_whose_hashes_collide_still_get_blocks_of_their_own()
    {
        // Float hashes are their bit patterns, so moving the first value up one step and the second down
        // 23 steps leaves the list hash unchanged while the values differ.
        float a1 = 1f, b1 = 2f;
        // One step in the first value weighs as much in the list hash as 23 steps in the second,
        // so +1 and -23 cancel out. Here a2 is about 1.0000001 and b2 about 1.9999973.
        float a2 = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(a1) + 1);
        float b2 = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(b1) - 23);
        var first = new MaterialProperties { Floats = new() { new("_A", a1), new("_B", b1) } };
        var second = new MaterialProperties { Floats = new() { new("_A", a2), new("_B", b2) } };
        // Confirms the collision first; if the hash formula changes, the test fails here instead
        // of passing without testing anything.
        Assert.Equal(first.CalcHashCode(), second.CalcHashCode());
        Assert.NotEqual(first, second);

        var config = AssetObject.Create<RenderEntitiesConfig>("Config");
        int i1 = config.RegisterMaterialProperties(first);
        int i2 = config.RegisterMaterialProperties(second);

        Assert.NotEqual(i1, i2);
        // Exact comparison is intended, since the two values differ by less than 3e-6 and a
        // tolerance could hide a mix-up.
        Assert.Equal(b1, config.PropertyBlocks![i1]!.GetFloat("_B"));
        Assert.Equal(b2, config.PropertyBlocks[i2]!.GetFloat("_B"));
    }

    [Fact]
    public void Settings_are_equal_only_when_all_seven_fields_are()
    {
        // No field has its default value, so setting any one of them to zero, Off or false below
        // is a real change.
        var a = new RenderEntitySettings { MeshIndex = 1, SubmeshIndex = 2, MaterialIndex = 3, ShadowMode = ShadowCastingMode.On, ReceiveShadows = true, Layer = 4, PropertyBlockIndex = 5 };
        Assert.Equal(a, a with { });
        Assert.Equal(a.GetHashCode(), (a with { }).GetHashCode());
        var variants = new[]
        {
            a with { MeshIndex = 0 }, a with { SubmeshIndex = 0 }, a with { MaterialIndex = 0 },
            a with { ShadowMode = ShadowCastingMode.Off }, a with { ReceiveShadows = false },
            a with { Layer = 0 }, a with { PropertyBlockIndex = 0 },
        };
        Assert.All(variants, v => Assert.NotEqual(a, v));
        // Each variant differs from a in one field, so distinct hashes show that every field takes
        // part, each with its own effect.
        Assert.Equal(variants.Length, variants.Select(v => v.GetHashCode()).Distinct().Count());
        // Seed 17 multiplied by 23 once per field, each field adding 0. The product 57882032599
        // exceeds an int and wraps to 2047457751; without unchecked the constant expression would
        // not compile.
        Assert.Equal(unchecked(17 * 23 * 23 * 23 * 23 * 23 * 23 * 23), default(RenderEntitySettings).GetHashCode());
    }
}
