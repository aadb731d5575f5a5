using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.Library.Views;

/// <summary>
/// One slot of the library screen: the puzzle's name (or "Empty Slot"), its play button tinted by whether
/// the slot holds a puzzle, and the buttons that are there only while it does. Its entry comes from the
/// screen; its buttons call the library commands with the entry's name.
/// </summary>
public sealed class UiView_LibraryPuzzle : TzUiView_Base
{
    public const string DefaultNoPuzzleText = "Empty Slot";

    [NotCloned] private Info_LibraryPuzzle _libraryPuzzle;

    public UILabel? PuzzleNameLabel;
    public Image? PlayPuzzleButtonImage;

    /// <summary>Shown only while the slot holds a puzzle.</summary>
    public Transform?[]? HideIfNoPuzzleObjects;

    public string NoPuzzleText = DefaultNoPuzzleText;
    public Color HasPuzzleColor;
    public Color NoPuzzleColor;

    /// <summary>The entry the slot shows; setting it refreshes the slot.</summary>
    public Info_LibraryPuzzle LibraryPuzzle
    {
        get => _libraryPuzzle;
        set
        {
            _libraryPuzzle = value;
            RefreshView();
        }
    }

    public bool IsEmpty => _libraryPuzzle.IsEmpty();

    // An empty slot offers nothing: its name would address the file of another puzzle ("" is saved as "_").
    public void PlayPuzzle()
    {
        if (!IsEmpty)
            ApiFeature?.PlayLibraryPuzzle(_libraryPuzzle.Name!);
    }

    public void EditPuzzle()
    {
        if (!IsEmpty)
            ApiFeature?.EditLibraryPuzzle(_libraryPuzzle.Name!);
    }

    public void RemovePuzzle()
    {
        if (!IsEmpty)
            ApiFeature?.AskRemoveLibraryPuzzle(_libraryPuzzle.Name!);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var hasPuzzle = !IsEmpty;
        if (!EngineObject.IsNull(PuzzleNameLabel))
            PuzzleNameLabel!.Text = hasPuzzle ? _libraryPuzzle.Name : NoPuzzleText;
        if (HideIfNoPuzzleObjects is { Length: > 0 } objects)
        {
            foreach (var item in objects)
            {
                if (EngineObject.IsNull(item))
                    continue;
                var sceneObject = item!.SceneObject;
                if (sceneObject.IsActiveSelf != hasPuzzle)
                    sceneObject.SetActive(hasPuzzle);
            }
        }
        if (!EngineObject.IsNull(PlayPuzzleButtonImage))
            PlayPuzzleButtonImage!.Color = hasPuzzle ? HasPuzzleColor : NoPuzzleColor;
    }
}
