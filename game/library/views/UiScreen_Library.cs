using System.Globalization;
using Assets.Scripts.Puzzles.Data;
using Qel.Core.UI;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Library.Views;

/// <summary>
/// The library screen: the library's puzzles page by page, one per slot, with the page and the page
/// count, and buttons back to the lobby, to the settings, to a new puzzle and to the next and previous
/// page. It never reads the folder: the library hands it its list after every listing.
/// </summary>
public sealed class UiScreen_Library : TzUiView_Base
{
    public const string PageLabelFormat = "{0} / {1}";

    /// <summary>The settings of "New Puzzle": every chance drawn at random, on 5 × 5 to 10 × 10 boards.</summary>
    public static Args_GeneratePuzzle NewPuzzleSettings => Args_GeneratePuzzle.AllRandom;

    /// <summary>The slots of one page in slot order; their number is the page size.</summary>
    public List<UiView_LibraryPuzzle?>? PuzzleViews;

    public UILabel? PageLabel;

    [NotCloned] private int _pageIndex;
    [NotCloned] private Obj_Library? _libraryPuzzles;

    /// <summary>The page shown, from 0; setting it refreshes the screen, which brings it within the pages.</summary>
    public int PageIndex
    {
        get => _pageIndex;
        set
        {
            _pageIndex = value;
            RefreshView();
        }
    }

    /// <summary>The list shown; setting it refreshes the screen.</summary>
    public Obj_Library? LibraryData
    {
        get => _libraryPuzzles;
        set
        {
            _libraryPuzzles = value;
            RefreshView();
        }
    }

    /// <summary>The number of pages: an empty library still shows its one page of empty slots.</summary>
    public int PageCount
    {
        get
        {
            var slots = SlotsCount;
            if (slots == 0)
                return 1;
            var puzzles = EngineObject.IsNull(_libraryPuzzles) ? 0 : _libraryPuzzles!.GetPuzzlesCount();
            return Math.Max(1, (puzzles + slots - 1) / slots);
        }
    }

    private int SlotsCount => PuzzleViews?.Count ?? 0;

    public void NavigateToLobby() => ApiFeature?.NavigateToLobby();

    public void ShowSettings() => ApiFeature?.ShowSettingsPopup();

    /// <summary>Opens a new, generated puzzle in the editor.</summary>
    public void CreateNewPuzzle() => ApiFeature?.EditGeneratedPuzzle(NewPuzzleSettings);

    public void NextPage()
    {
        _pageIndex++;
        RefreshView();
    }

    public void PrevPage()
    {
        _pageIndex--;
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var pages = PageCount;
        var slots = SlotsCount;
        if (slots == 0)
            _pageIndex = 0;
        if (_pageIndex > pages - 1)
            _pageIndex = pages - 1;
        if (_pageIndex < 0)
            _pageIndex = 0;
        var library = EngineObject.IsNull(_libraryPuzzles) ? null : _libraryPuzzles;
        for (var i = 0; i < slots; i++)
        {
            var slot = PuzzleViews![i];
            if (EngineObject.IsNull(slot))
                continue;
            slot!.LibraryPuzzle = library?.GetPuzzleByIndex(i + slots * _pageIndex) ?? default;
        }
        if (!EngineObject.IsNull(PageLabel))
            PageLabel!.Text = string.Format(CultureInfo.InvariantCulture, PageLabelFormat, _pageIndex + 1, pages);
    }
}
