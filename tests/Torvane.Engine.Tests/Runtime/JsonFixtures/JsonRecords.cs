/*
 * Declares the records that the JsonFields tests write and read, from plain structs of flags and
 * numbers to one class with a field for each supported kind of value. Public fields carry the
 * data, and the order in which they are declared is the order of the keys in the JSON the tests
 * expect. Renaming, moving or adding a stored field therefore changes expected text in the tests.
 * Initial values matter too, because the read tests use them to tell an untouched field from a
 * filled one.
 */
using System.Collections;
using System.Numerics;
using Torvane.Engine.Collections;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Tests.Runtime.JsonFixtures;

#pragma warning disable CS0649 // fields are filled by the JSON reader

/// <summary>Small records shaped like the game's stored forms.</summary>
public static class JsonRecords
{
    public struct UserSettingsRecord
    {
        public bool IsSoundEnabled;
        public bool IsLoadCampaignPuzzleFromLibrary;
    }

    public struct ProgressEntry
    {
        public int ChapterIndex;
        public int PuzzleIndex;
        public int TurnsRecord;
        public int StarsRecord;
    }

    public struct CampaignProgressRecord
    {
        public int Version;
        /// <summary>
        /// Null until set, since a struct has no initialiser here; the writer puts [] for it, but
        /// reading "{}" leaves it null.
        /// </summary>
        public List<ProgressEntry> Records;
    }

    public struct PuzzleItemRecord
    {
        public int LayerIndex;
        public int ItemIndex;
        public Int2 Coordinate;
    }

    public struct PuzzleRecord
    {
        public string Name;
        public Int2 GridSize;
        public List<PuzzleItemRecord> PuzzleItems;
    }

    /// <summary>A fixed-capacity array: enumerable, yet stored as its element fields.</summary>
    public struct Quad<T> : IEnumerable<T>
    {
        public T Value_0;
        public T Value_1;
        public T Value_2;
        public T Value_3;

        /// <summary>
        /// In a struct, an iterator works on a copy taken when it is requested, so later changes to
        /// the fields don't reach a running enumeration.
        /// </summary>
        public IEnumerator<T> GetEnumerator()
        {
            yield return Value_0;
            yield return Value_1;
            yield return Value_2;
            yield return Value_3;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>
    /// No member has the value 0, so a field that was never set holds a number without a name;
    /// enums are stored as numbers, so it can still be written.
    /// </summary>
    public enum Layer
    {
        Figures = 2,
        Coins = 3,
    }

    public enum Wide : long
    {
        /// <summary>
        /// Bit 40 lies outside 32 bits, so a conversion through int would lose it and give 0.
        /// </summary>
        Far = 1L << 40,
    }

    public enum Small : byte
    {
        /// <summary>
        /// The largest byte value; read as a signed byte it would turn into -1.
        /// </summary>
        Max = 255,
    }

    /// <summary>
    /// One field for each kind of value. The text expected by the culture test in
    /// JsonFieldsWriteTests lists all of them, so a new field has to be added there as well.
    /// </summary>
    public sealed class EveryForm
    {
        public bool Flag;
        public byte B;
        public sbyte SB;
        public short S;
        public ushort US;
        public int I;
        public uint UI;
        public long L;
        public ulong UL;
        public float F;
        public double D;
        public decimal M;
        public char C;
        public string? Text;
        public Layer Layer;
        public Wide Wide;
        public Small Small;
        public int[]? Numbers;
        public List<string>? Words;
        public List<List<int>>? Grid;
        public Int2 Cell;
        public Int3 Cube;
        public Vector2 V2;
        public Vector3 V3;
        public Vector4 V4;
        public Quaternion Q;
        public Color Tint;
        public Quad<int> Four;
        public Inner? Child;
        public Inner[]? Children;
        public int? Maybe;
    }

    public sealed class Inner
    {
        /// <summary>
        /// Differs from the "preset" that WithDefaults gives its nested object, which lets a test
        /// see whether that object was kept or built anew.
        /// </summary>
        public string Label = "unnamed";
        public int Count = 7;
    }

    public class BaseRecord
    {
        public int First;
    }

    public sealed class DerivedRecord : BaseRecord
    {
        public int Second;
    }

    /// <summary>
    /// Each field between Kept and AfterAll is left out for a reason of its own: it is readonly,
    /// marked NonSerialized, a delegate, a plain object or an interface. Property is left out as
    /// well, since only fields are stored. AfterAll shows that the fields after a skipped one are
    /// still handled.
    /// </summary>
    public sealed class Skips
    {
        public int Kept;
        public readonly int ReadOnly = 5;
        [NonSerialized] public int NotStored;
        public Action? Callback;
        public object? Anything;
        public IList<int>? Abstract;
        public int AfterAll;
        public int Property { get; set; }
    }

    public sealed class Node
    {
        public int Value;
        /// <summary>
        /// Lets a node point to itself, which the cycle test relies on.
        /// </summary>
        public Node? Next;
    }

    public struct Labels
    {
        public FixedString64 Short;
        public FixedString128 Long;
    }

    /// <summary>
    /// The initial values differ from 0 and null, so a test can tell a default that was kept from a
    /// field that was cleared.
    /// </summary>
    public sealed class WithDefaults
    {
        public int Version = 3;
        public string Name = "default";
        public List<int>? Records;
        public Inner Nested = new() { Label = "preset", Count = 1 };
    }
}
#pragma warning restore CS0649
