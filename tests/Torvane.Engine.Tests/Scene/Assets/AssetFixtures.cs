using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using Torvane.Engine.Scene.Assets;
using Torvane.Engine.Scene.Audio;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.Tests.Scene.Assets;

/// <summary>One chapter of a campaign: a plain class whose fields refer to library things.</summary>
public sealed class ChapterEntry
{
    public string Title = "";
    public Sprite? Icon;
    public List<AudioClip?> Sounds = new();
}

/// <summary>A struct with a reference and a plain field whose default is not zero.</summary>
public struct MarkerEntry
{
    public int Row;
    public float Scale;
    public Sprite? Icon;

    public MarkerEntry(int row, float scale)
    {
        Row = row;
        Scale = scale;
        Icon = null;
    }
}

/// <summary>An asset with every kind of field the loader fills, recording its hooks in a shared trace.</summary>
public sealed class CampaignAsset : AssetObject
{
    public static readonly List<string> Trace = new();

    public string Title = "Untitled";
    public int Version = 1;
    public float Speed;
    public Int2 Start;
    public Sprite? Cover;
    public Texture2D? Atlas;
    public SceneObject? Board;
    public SpriteRenderer? BoardRenderer;
    public AudioClip? Music;
    public AnimationCurve? Ease;
    public CampaignAsset? Sequel;
    public AssetObject? Anything;
    public List<CampaignAsset?> Episodes = new();
    public List<ChapterEntry?> Chapters = new();
    public Sprite?[] Icons = Array.Empty<Sprite?>();
    public MarkerEntry Marker = new(7, 2.5f);
    public MarkerEntry? Extra;

    /// <summary>What the cover field held when the enable hook ran.</summary>
    public Sprite? CoverAtEnable;

    protected override void OnEnable()
    {
        CoverAtEnable = Cover;
        Trace.Add("enable " + Name);
    }

    protected override void OnDisable() => Trace.Add("disable " + Name);
}

/// <summary>Another asset type, to ask for a loaded file as the wrong kind.</summary>
public sealed class PaletteAsset : AssetObject
{
    public Sprite? Swatch;
}

/// <summary>An asset that checks its own values.</summary>
public sealed class SettingsAsset : AssetObject, ICheckedAsset
{
    public int FrameRate = 30;
    public string Key = "UserData";
    public bool Enabled;

    public void Check(AssetCheck check)
    {
        check.Require(FrameRate >= 0, nameof(FrameRate), $"must be 0 or more, not {FrameRate}");
        check.Require(!string.IsNullOrWhiteSpace(Key), nameof(Key), "must not be empty");
    }

    protected override void OnEnable() => Enabled = true;
}
