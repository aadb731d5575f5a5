using Torvane.Engine.Entities;

namespace Assets.Scripts.App;

/// <summary>The application version as three numbers, read from the version text at start.</summary>
public struct Data_AppVersion : IComponentData
{
    public int Majour;
    public int Minor;
    public int Patch;

    public Data_AppVersion(int majour, int minor, int patch)
    {
        Majour = majour;
        Minor = minor;
        Patch = patch;
    }

    public override readonly string ToString() => $"{Majour}.{Minor}.{Patch}";
}
