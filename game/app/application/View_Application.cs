namespace Assets.Scripts.App;

/// <summary>The application's own scene view; it receives the user settings whenever they change.</summary>
public class View_Application : TzView_Base
{
    private Obj_UserSettings? _userSettings;

    public Obj_UserSettings? UserSettings
    {
        get => _userSettings;
        set
        {
            _userSettings = value;
            RefreshView();
        }
    }
}
