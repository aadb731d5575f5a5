using Assets.Scripts;
using Qel.Core.UI;
using Torvane.Engine.Scene;

namespace Torvane.GameBoards;

/// <summary>The rules in five pages, turned with previous and next (both wrap), with a title and a page counter.</summary>
public sealed class UiView_HowToPlayPopup : UiPopup_Base
{
    public const int ChaptersCount = 5;
    public const string PageFormat = "{0} / {1}";

    public UILabel? HeaderLabel;
    public UILabel? PageLabel;

    /// <summary>One root per page, in page order; only the current page's is shown.</summary>
    public List<Transform?>? ChapterRoots;

    public string DefaultHeaderText = "How to Play";

    /// <summary>The title of each page, in page order; an empty one falls back to <see cref="DefaultHeaderText"/>.</summary>
    public List<string?>? HeaderCaptions;

    [NotCloned] private Enum_HowToPlayChapter _storyChapter = Enum_HowToPlayChapter.Coins;

    /// <summary>The current page, stored as given (no wrapping).</summary>
    public Enum_HowToPlayChapter Chapter
    {
        get => _storyChapter;
        set
        {
            _storyChapter = value;
            RefreshView();
        }
    }

    public void SetChapter(Enum_HowToPlayChapter chapter) => Chapter = chapter;

    public void SetChapter(int chapter) => Chapter = (Enum_HowToPlayChapter)chapter;

    public void SetNextChapter() => Chapter = (Enum_HowToPlayChapter)WrapChapterIndex((int)_storyChapter + 1);

    public void SetPrevChapter() => Chapter = (Enum_HowToPlayChapter)WrapChapterIndex((int)_storyChapter - 1);

    /// <summary>Any index brought into 0 to 4.</summary>
    public static int WrapChapterIndex(int index)
    {
        var wrapped = index % ChaptersCount;
        return wrapped < 0 ? wrapped + ChaptersCount : wrapped;
    }

    public static int GetChaptersCount() => ChaptersCount;

    protected override void OnValidate()
    {
        base.OnValidate();
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (ChapterRoots is null || ChapterRoots.Count == 0)
            return;
        var page = (int)_storyChapter;
        for (var i = 0; i < ChapterRoots.Count; i++)
        {
            var root = ChapterRoots[i];
            if (!EngineObject.IsNull(root))
                root.SceneObject.SetActive(i == page);
        }
        var caption = HeaderCaptions is not null && page >= 0 && page < HeaderCaptions.Count ? HeaderCaptions[page] : null;
        if (!EngineObject.IsNull(HeaderLabel))
            HeaderLabel.Text = string.IsNullOrEmpty(caption) ? DefaultHeaderText : caption;
        if (!EngineObject.IsNull(PageLabel))
            PageLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, PageFormat, page + 1, ChaptersCount);
    }
}
