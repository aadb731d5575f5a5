using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Puzzles.Views;

/// <summary>
/// The generator's settings panel: one number editor per setting, the settings kept as one
/// <see cref="Args_GeneratePuzzle"/> and stored in the preferences when the panel closes, so the next
/// opening (also after a restart) shows them again. What it reads is brought into range first.
/// </summary>
public class View_PuzzleGenerator : TzView_Base
{
    public const string StoredPreferencesKey = "ViewData_PuzzleGenerator";
    public const string ReadErrorFormat = "Error trying deserialize ViewData_PuzzleGenerator view: {0}";
    public const string SaveErrorFormat = "Error during saving PuzzleGeneratorView viewData: \r\n{0};\r\n{1};";
    public const string SanitisedWarningFormat = "The stored generator settings were out of range and are used as: {0}";

    public UIValueEditor<int>? View_Cols;
    public UIValueEditor<int>? View_Rows;
    public UIValueEditor<int>? View_Chance_Blocker;
    public UIValueEditor<int>? View_Chance_Coin;
    public UIValueEditor<int>? View_Chance_Bomb;
    public UIValueEditor<int>? View_Chance_Armor;
    public UIValueEditor<int>? View_Chance_Pawn;
    public UIValueEditor<int>? View_Chance_Rook;
    public UIValueEditor<int>? View_Chance_Knight;
    public UIValueEditor<int>? View_Chance_Bishop;
    public UIValueEditor<int>? View_Chance_Queen;
    public UIValueEditor<int>? View_Chance_King;

    [NotCloned] private Args_GeneratePuzzle? _viewData;
    [NotCloned] private readonly string _viewDataStoredPreferencesKey = StoredPreferencesKey;

    /// <summary>The settings of a fresh install: a 7 × 7 board, coins 80, bombs 20, armor 20, every figure 50.</summary>
    public static Args_GeneratePuzzle DefaultSettings() => new()
    {
        RandomSeed = (int)Time.TimeSinceStart,
        IsRandomSeed = true,
        GridSize_Min = new Int2(7, 7),
        GridSize_Max = new Int2(7, 7),
        Chance_Block = 0,
        Chance_Coin = 80,
        Chance_Bomb = 20,
        Chance_Armor = 20,
        Chance_Figure_Pawn = 50,
        Chance_Figure_Rook = 50,
        Chance_Figure_Knight = 50,
        Chance_Figure_Bishop = 50,
        Chance_Figure_Queen = 50,
        Chance_Figure_King = 50,
    };

    /// <summary>The current settings; read from the preferences on first use.</summary>
    public Args_GeneratePuzzle GetViewData()
    {
        _viewData ??= ReadViewDataFromStoredPreferences();
        return _viewData.Value;
    }

    /// <summary>Stores new settings and shows them; equal settings change nothing.</summary>
    public void SetViewData(Args_GeneratePuzzle viewData)
    {
        if (_viewData is { } current && current.Equals(viewData))
            return;
        _viewData = viewData;
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var data = GetViewData();
        Show(View_Cols, data.GridSize_Min.x);
        Show(View_Rows, data.GridSize_Min.y);
        Show(View_Chance_Armor, data.Chance_Armor);
        Show(View_Chance_Blocker, data.Chance_Block);
        Show(View_Chance_Coin, data.Chance_Coin);
        Show(View_Chance_Bomb, data.Chance_Bomb);
        Show(View_Chance_Pawn, data.Chance_Figure_Pawn);
        Show(View_Chance_Rook, data.Chance_Figure_Rook);
        Show(View_Chance_Knight, data.Chance_Figure_Knight);
        Show(View_Chance_Bishop, data.Chance_Figure_Bishop);
        Show(View_Chance_Queen, data.Chance_Figure_Queen);
        Show(View_Chance_King, data.Chance_Figure_King);
    }

    private static void Show(UIValueEditor<int>? editor, int value)
    {
        if (!EngineObject.IsNull(editor))
            editor!.SetValue(value);
    }

    // The setters below are bound to the editors' value-change events in the panel's layout. Each changes
    // only its own field: seed and is-random flags stay as they were, so the board is exactly the size chosen.

    public void SetGridSize_Cols(int value) => Change((ref Args_GeneratePuzzle s) => { s.GridSize_Min.x = value; s.GridSize_Max.x = value; });

    public void SetGridSize_Rows(int value) => Change((ref Args_GeneratePuzzle s) => { s.GridSize_Min.y = value; s.GridSize_Max.y = value; });

    public void SetChance_Blocker(int value) => Change((ref Args_GeneratePuzzle s) => s.Chance_Block = value);

    public void SetChance_Coin(int value) => Change((ref Args_GeneratePuzzle s) => s.Chance_Coin = value);

    public void SetChance_Bomb(int value) => Change((ref Args_GeneratePuzzle s) => s.Chance_Bomb = value);

    public void SetChance_Armor(int value) => Change((ref Args_GeneratePuzzle s) => s.Chance_Armor = value);

    public void SetChance_Pawn(int value) => Change((ref Args_GeneratePuzzle s) => s.Chance_Figure_Pawn = value);

    public void SetChance_Rook(int value) => Change((ref Args_GeneratePuzzle s) => s.Chance_Figure_Rook = value);

    public void SetChance_Knight(int value) => Change((ref Args_GeneratePuzzle s) => s.Chance_Figure_Knight = value);

    public void SetChance_Bishop(int value) => Change((ref Args_GeneratePuzzle s) => s.Chance_Figure_Bishop = value);

    public void SetChance_Queen(int value) => Change((ref Args_GeneratePuzzle s) => s.Chance_Figure_Queen = value);

    public void SetChance_King(int value) => Change((ref Args_GeneratePuzzle s) => s.Chance_Figure_King = value);

    private delegate void Edit(ref Args_GeneratePuzzle settings);

    private void Change(Edit edit)
    {
        var settings = GetViewData();
        edit(ref settings);
        SetViewData(settings);
    }

    /// <summary>
    /// The stored settings, or the defaults when there are none or they do not read (one error line).
    /// Keys missing from the stored text keep their default; values out of range are brought into range
    /// with one warning, so the panel shows what the generator will use.
    /// </summary>
    public Args_GeneratePuzzle ReadViewDataFromStoredPreferences()
    {
        var defaults = DefaultSettings();
        if (!Preferences.HasKey(_viewDataStoredPreferencesKey))
            return defaults;
        var text = Preferences.GetString(_viewDataStoredPreferencesKey);
        if (string.IsNullOrEmpty(text))
            return defaults;
        var read = defaults;
        try
        {
            JsonFields.FromJsonOverwrite(text, ref read);
        }
        catch (System.Text.Json.JsonException exception)
        {
            CustomLogger.LogErrorFormat(ReadErrorFormat, exception.Message);
            return defaults;
        }
        var sanitised = read.Sanitized();
        if (!sanitised.Equals(read))
            CustomLogger.LogWarningFormat(SanitisedWarningFormat, JsonFields.ToJson(sanitised));
        return sanitised;
    }

    /// <summary>Stores the settings and writes the preferences out; on failure the previous text stays.</summary>
    public bool SaveViewDataToStoredPreferences(Args_GeneratePuzzle viewData)
    {
        var key = _viewDataStoredPreferencesKey;
        var hadText = Preferences.HasKey(key);
        var previous = hadText ? Preferences.GetString(key) : null;
        try
        {
            Preferences.SetString(key, JsonFields.ToJson(viewData));
            if (Preferences.Save())
                return true;
            throw new IOException("The preferences could not be written to storage.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Log.Error(string.Format(SaveErrorFormat, exception.Message, exception.StackTrace));
            if (hadText)
                Preferences.SetString(key, previous);
            else
                Preferences.DeleteKey(key);
            return false;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetViewData(ReadViewDataFromStoredPreferences());
        RefreshView();
    }

    /// <summary>Saves the settings unless the preferences already hold exactly them, so opening and closing writes no file.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        var settings = GetViewData();
        if (Preferences.GetString(_viewDataStoredPreferencesKey) != JsonFields.ToJson(settings))
            SaveViewDataToStoredPreferences(settings);
    }
}
