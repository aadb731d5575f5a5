/*
 * Drives a library screen built from its template with puzzle lists made in memory, and checks the
 * page label, the page index and what each slot shows. A test assigns LibraryData, moves with
 * PageIndex, NextPage or PrevPage, and reads the outcome through Page, Names and Shown. The
 * template supplies six slots, so unless a test changes them the page count is the puzzle count
 * divided by six, rounded up and never below one. Page indexes start at 0 while the label counts
 * from 1.
 */
using Assets.Scripts.App;
using Assets.Scripts.Library;
using Assets.Scripts.Library.Views;
using Assets.Scripts.Startup;
using Qel.Core.UI;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Library;

/// <summary>The library screen's pages and slots, on the shipped layout, fed a list by hand.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LibraryScreenTests : IDisposable
{
    /// <summary>
    /// Initialisers run in textual order, so the world scope exists before the screen is built;
    /// xUnit makes a new pair for each test case.
    /// </summary>
    private readonly GameWorldScope _scope = new();
    private readonly UiScreen_Library _screen = LibraryScreenTemplate.Build(new UiSprites(), GameSounds.Silent());

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Names count from 1 and Index from 0, so "Puzzle 7" carries Index 6. UpdateCache runs after
    /// Puzzles is set, as it does wherever a test edits the list.
    /// </summary>
    private static Obj_Library ListOf(int count)
    {
        var library = AssetObject.Create<Obj_Library>(Obj_Library.ObjectName);
        library.Puzzles = Enumerable.Range(0, count).Select(i => new Info_LibraryPuzzle { Name = $"Puzzle {i + 1}", Index = i }).ToList();
        library.UpdateCache();
        return library;
    }

    /// <summary>
    /// Cuts the slots from the end: with six present, 3 removes three from position 3 on. Asking
    /// for more slots than exist makes the count negative and throws. It only edits the list, so
    /// call it before assigning LibraryData.
    /// </summary>
    private UiScreen_Library WithSlots(int slots)
    {
        _screen.PuzzleViews!.RemoveRange(slots, _screen.PuzzleViews.Count - slots);
        return _screen;
    }

    private string Page => _screen.PageLabel!.Text ?? string.Empty;

    /// <summary>
    /// Fails on a null slot, so a test that blanks one must read the others directly.
    /// </summary>
    private string[] Names() => _screen.PuzzleViews!.Select(v => v!.PuzzleNameLabel!.Text ?? "").ToArray();

    private static bool[] Shown(UiView_LibraryPuzzle slot) => slot.HideIfNoPuzzleObjects!.Select(t => t!.SceneObject.IsActiveSelf).ToArray();

    /// <summary>
    /// Seven over three slots rounds up to 3 pages, and page index 2 starts at entry 2 * 3 = 6,
    /// which is "Puzzle 7".
    /// </summary>
    [Fact]
    public void Seven_puzzles_in_three_slots_make_three_pages_and_the_last_shows_the_seventh_and_two_empty_slots()
    {
        var screen = WithSlots(3);
        screen.LibraryData = ListOf(7);
        Assert.Equal("1 / 3", Page);
        Assert.Equal(new[] { "Puzzle 1", "Puzzle 2", "Puzzle 3" }, Names());

        screen.PageIndex = 2;

        Assert.Equal("3 / 3", Page);
        Assert.Equal(new[] { "Puzzle 7", "Empty Slot", "Empty Slot" }, Names());
        Assert.Equal(new Info_LibraryPuzzle { Name = "Puzzle 7", Index = 6 }, screen.PuzzleViews![0]!.LibraryPuzzle);
        Assert.True(screen.PuzzleViews[1]!.LibraryPuzzle.IsEmpty());
    }

    /// <summary>
    /// Columns are puzzles, start page, step, expected page and label. Thirteen puzzles make 3
    /// pages, so a step on from index 2 stays there; exactly six make one page, not a second empty
    /// one; none still make "1 / 1".
    /// </summary>
    [Theory]
    [InlineData(8, 0, 1, 1, "2 / 2")]
    [InlineData(8, 1, 1, 1, "2 / 2")]
    [InlineData(8, 1, -1, 0, "1 / 2")]
    [InlineData(8, 0, -1, 0, "1 / 2")]
    [InlineData(0, 0, 1, 0, "1 / 1")]
    [InlineData(0, 0, -1, 0, "1 / 1")]
    [InlineData(6, 0, 1, 0, "1 / 1")]
    [InlineData(13, 2, 1, 2, "3 / 3")]
    public void Next_and_previous_page_stay_within_the_pages(int puzzles, int startPage, int step, int expectedPage, string label)
    {
        _screen.LibraryData = ListOf(puzzles);
        _screen.PageIndex = startPage;

        if (step > 0)
            _screen.NextPage();
        else
            _screen.PrevPage();

        Assert.Equal(expectedPage, _screen.PageIndex);
        Assert.Equal(label, Page);
    }

    [Fact]
    public void Eight_puzzles_in_six_slots_show_six_names_then_two_names_and_four_empty_slots_whose_buttons_hide()
    {
        _screen.LibraryData = ListOf(8);
        Assert.Equal("1 / 2", Page);
        foreach (var slot in _screen.PuzzleViews!)
        {
            Assert.Equal(new[] { true, true, true }, Shown(slot!));
            Assert.Equal(LibraryScreenTemplate.HasPuzzleColor, slot!.PlayPuzzleButtonImage!.Color);
        }

        _screen.NextPage();

        Assert.Equal("2 / 2", Page);
        Assert.Equal(new[] { "Puzzle 7", "Puzzle 8", "Empty Slot", "Empty Slot", "Empty Slot", "Empty Slot" }, Names());
        // Page two holds 8 - 6 = 2 puzzles, so only slots 0 and 1 keep their objects active.
        for (var i = 0; i < 6; i++)
        {
            var slot = _screen.PuzzleViews[i]!;
            Assert.Equal(Enumerable.Repeat(i < 2, 3).ToArray(), Shown(slot));
            Assert.Equal(i < 2 ? LibraryScreenTemplate.HasPuzzleColor : LibraryScreenTemplate.NoPuzzleColor, slot.PlayPuzzleButtonImage!.Color);
        }
        // The colour checks above would prove little if both colours were equal, so this pins them
        // as distinct and neither as fully transparent.
        Assert.True(LibraryScreenTemplate.HasPuzzleColor.a > 0f && LibraryScreenTemplate.NoPuzzleColor.a > 0f);
        Assert.NotEqual(LibraryScreenTemplate.HasPuzzleColor, LibraryScreenTemplate.NoPuzzleColor);
    }

    [Fact]
    public void Removing_the_only_puzzle_of_the_last_page_brings_the_screen_back_to_the_new_last_page()
    {
        var list = ListOf(7);
        _screen.LibraryData = list;
        _screen.PageIndex = 1;
        Assert.Equal("2 / 2", Page);

        // The same list object is edited and assigned again, so the setter has to refresh even
        // when the reference has not changed. Six puzzles left fill one page, which pulls index 1
        // back to 0.
        list.Puzzles!.RemoveAt(6);
        list.UpdateCache();
        _screen.LibraryData = list;

        Assert.Equal(0, _screen.PageIndex);
        Assert.Equal("1 / 1", Page);
        // The page index is kept while the screen is away and still clamped to what is listed.
        _screen.LibraryData = ListOf(30);
        Assert.Equal("1 / 5", Page);
    }

    [Fact]
    public void Without_a_list_slot_views_or_a_label_the_screen_shows_one_page_of_empty_slots()
    {
        // No list has been assigned yet, so there is one page and index 3 is clamped to 0 at once.
        _screen.PageIndex = 3;
        Assert.Equal(0, _screen.PageIndex);
        Assert.Equal("1 / 1", Page);
        Assert.All(Names(), n => Assert.Equal("Empty Slot", n));

        // A null slot is passed over but keeps its place: the third slot still shows the third
        // puzzle.
        _screen.PuzzleViews![1] = null;
        _screen.LibraryData = ListOf(4);
        Assert.Equal("Puzzle 3", _screen.PuzzleViews[2]!.PuzzleNameLabel!.Text);

        // With no slots the page size is zero; forty puzzles must then count as one page instead
        // of causing a division by zero.
        _screen.PuzzleViews.Clear();
        _screen.LibraryData = ListOf(40);
        _screen.NextPage();
        Assert.Equal(0, _screen.PageIndex);
        Assert.Equal("1 / 1", Page);

        _screen.PageLabel = null;
        _screen.PuzzleViews = null;
        _screen.NextPage();
        Assert.Equal(0, _screen.PageIndex);
    }

    [Fact]
    public void A_slot_whose_entry_has_no_name_is_an_empty_slot_and_a_slot_without_parts_refreshes_quietly()
    {
        var slot = _screen.PuzzleViews![0]!;
        slot.LibraryPuzzle = new Info_LibraryPuzzle { Name = "Garden", Index = 4 };
        Assert.Equal("Garden", slot.PuzzleNameLabel!.Text);

        // The missing name alone makes the entry empty, although Index is still 4.
        slot.LibraryPuzzle = new Info_LibraryPuzzle { Name = "", Index = 4 };

        Assert.Equal("Empty Slot", slot.PuzzleNameLabel.Text);
        Assert.Equal(new[] { false, false, false }, Shown(slot));
        Assert.Equal(LibraryScreenTemplate.NoPuzzleColor, slot.PlayPuzzleButtonImage!.Color);

        // The object kept here was switched off by the empty entry above, so finding it active at
        // the end shows that the refresh went past the null before it.
        slot.HideIfNoPuzzleObjects = new Transform?[] { null, slot.HideIfNoPuzzleObjects![1] };
        slot.PuzzleNameLabel = null;
        slot.PlayPuzzleButtonImage = null;
        slot.LibraryPuzzle = new Info_LibraryPuzzle { Name = "Pond" };
        Assert.True(slot.HideIfNoPuzzleObjects[1]!.SceneObject.IsActiveSelf);
    }
}
