namespace Qel.Core;

/// <summary>The face size of an exported mesh.</summary>
public enum PolygonType
{
    Triangles = 0,
    Quads = 1,
}
