using System.Numerics;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameFx.Data;

/// <summary>An effect to make: its configuration and indices, the parent of its view and its screen point.</summary>
public record struct Args_CreateGameFxItem(
    int FxItemIndex,
    int FxGroupIndex,
    Config_GameFxItem? ItemConfig,
    Transform? ItemRoot,
    Vector3 Position);
