using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Physics;
using Torvane.Engine.Scene.Rendering;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// The board view template: <see cref="View_GameBoard"/> on the root, the item parent, the camera
/// target with the virtual camera that follows it, the backdrop and border drawings, and a plane
/// collider in the board's plane for pointer rays. Until the view frames each board itself, the
/// camera and drawings are set for a board of <see cref="FramedGridSize"/>.
/// </summary>
public static class BoardViewTemplate
{
    public const string TemplateName = "BoardView";

    /// <summary>The board the template frames as built.</summary>
    public static readonly Int2 FramedGridSize = new(7, 7);

    /// <summary>How far the camera stands in front of the board plane.</summary>
    public const float CameraDistance = 10f;

    /// <summary>Extra width and height of the backdrop over the board, in cells.</summary>
    public static readonly Vector2 BackdropMargin = new(0.9f, 0.9f);

    /// <summary>The board view template; a missing sprite leaves its drawing empty.</summary>
    public static View_GameBoard Build(Sprite? border, Sprite? backdrop)
    {
        var root = Templates.Create(TemplateName);
        var view = root.AddComponent<View_GameBoard>();
        view.BorderSize = new Vector2(0.3f, 0.3f);
        view.GameplayBackgroundColor = new Color(0.10f, 0.12f, 0.16f, 0.55f);
        view.EditorBackgroundColor = new Color(0.12f, 0.22f, 0.32f, 0.60f);

        var centre = new Vector3((FramedGridSize.x - 1) * 0.5f, (FramedGridSize.y - 1) * 0.5f, 0f);
        var boardSize = new Vector2(FramedGridSize.x, FramedGridSize.y);

        var backdropRenderer = Child(root, "Backdrop").AddComponent<SpriteRenderer>();
        backdropRenderer.Transform.LocalPosition = centre;
        backdropRenderer.Sprite = backdrop;
        backdropRenderer.DrawMode = SpriteDrawMode.Sliced;
        backdropRenderer.Size = boardSize + BackdropMargin;
        backdropRenderer.Color = view.GameplayBackgroundColor;
        backdropRenderer.SortingOrder = -20;
        view.BackgroundSprite = backdropRenderer;
        view.BackgroundMargin = BackdropMargin;

        var borderRenderer = Child(root, "Border").AddComponent<SpriteRenderer>();
        borderRenderer.Transform.LocalPosition = centre;
        borderRenderer.Sprite = border;
        borderRenderer.DrawMode = SpriteDrawMode.Sliced;
        borderRenderer.Size = boardSize + view.BorderSize;
        borderRenderer.SortingOrder = -10;
        view.BorderSprites.Add(borderRenderer);

        view.ItemsRoot = Child(root, "Items").Transform;

        var target = Child(root, "CameraTarget").Transform;
        target.LocalPosition = centre;
        view.CameraTarget = target;

        var camera = Child(root, "Virtual Camera").AddComponent<VirtualCamera>();
        camera.Follow = target;
        camera.FollowOffset = new Vector3(0f, 0f, -CameraDistance);
        var lens = CameraLens.Default;
        lens.ModeOverride = LensMode.Orthographic;
        lens.OrthographicSize = PortraitOrthographicSize(FramedGridSize, view);
        camera.Lens = lens;
        view.VirtualCamera = camera;

        // Endless, so a ray off the board still lands on a cell outside the grid rather than nothing.
        root.AddComponent<PlaneCollider>();
        return view;
    }

    /// <summary>Half the visible height that shows <paramref name="gridSize"/> with its padding across a screen as narrow as the view allows.</summary>
    private static float PortraitOrthographicSize(Int2 gridSize, View_GameBoard view)
    {
        var width = view.ViewportPadding.X + gridSize.x;
        var height = view.ViewportPadding.Y + gridSize.y;
        var boardAspect = MathF.Max(view.GameBoardViewportAspect, width / height);
        const float portrait = 9f / 16f;
        return height * 0.5f * (boardAspect / portrait);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
