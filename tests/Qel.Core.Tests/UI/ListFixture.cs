/*
 * Builds small list views in code for the list tests. Labels makes a label template and passes it
 * to List, which creates the list object, its item root and the prefab reference; Labels then sets
 * the window size and the data. It stops short of RefreshView, which the tests call before they
 * read ItemViews through Shown or Indexes.
 */
using System.Numerics;
using Qel.Core.Collections;
using Qel.Core.UI;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.Tests.UI;

public sealed class LabelListView : ListViewBase<string, UIListItemLabel>
{
}

public sealed class SlotListView : FragmentableListViewBase<string, UIListItemLabel>
{
}

public sealed class NativeSlotListView : FragmentableNativeListViewBase<int, IntItemView>
{
}

/// <summary>An item view of numbers that records what it was given.</summary>
public sealed class IntItemView : SceneScript, IViewDataReceiver<int>, IClickCallbackableView
{
    /// <summary>
    /// Starts at -99 so that a view that never received data differs from one that was given the
    /// default 0.
    /// </summary>
    public int Data = -99;

    public int ItemIndex { get; set; }

    public void SetViewData(int viewData) => Data = viewData;

    public void SetOnClickCallback(Action<int>? callback)
    {
    }
}

/// <summary>Builders for list views with a label item template.</summary>
public static class ListFixture
{
    public static UIListItemLabel LabelTemplate()
    {
        var obj = Templates.Create<RectTransform>("Item");
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(200f, 30f);
        var background = obj.AddComponent<Image>();
        var text = SceneObject.Create<RectTransform>("Text");
        text.Transform.SetParent(obj.Transform, false);
        var item = obj.AddComponent<UIListItemLabel>();
        item.Label = text.AddComponent<TextLabel>();
        item.Background = background;
        item.Button = obj.AddComponent<Button>();
        return item;
    }

    /// <summary>
    /// The prefab is set per concrete list type. A list type outside the switch comes back with its
    /// root but no ItemPrefab, so the caller must set that itself, as the tests with FailingList
    /// and MessageList do.
    /// </summary>
    public static TList List<TList, TView>(TView template) where TList : ListViewBase where TView : Component
    {
        var obj = SceneObject.Create<RectTransform>(typeof(TList).Name);
        var list = obj.AddComponent<TList>();
        var root = SceneObject.Create<RectTransform>("Items");
        root.Transform.SetParent(obj.Transform, false);
        list.Root_Items = root.Transform;
        switch (list)
        {
            case LabelListView labels: labels.ItemPrefab = template as UIListItemLabel; break;
            case SlotListView slots: slots.ItemPrefab = template as UIListItemLabel; break;
            case NativeSlotListView ints: ints.ItemPrefab = template as IntItemView; break;
        }
        return list;
    }

    /// <summary>
    /// With the default of -1 the window covers the whole data: Labels(8) gives 8 views after a
    /// refresh, Labels(30, 10) gives 10.
    /// </summary>
    public static LabelListView Labels(int count, int itemsCount = -1)
    {
        var list = List<LabelListView, UIListItemLabel>(LabelTemplate());
        list.ItemsCount = itemsCount;
        list.SetViewData(Enumerable.Range(0, count).Select(i => "Item " + i).ToList());
        return list;
    }

    /// <summary>
    /// A null text becomes "", so padded views compare as empty strings.
    /// </summary>
    public static string[] Shown(LabelListView list) => list.ItemViews!.Select(v => v.Text ?? "").ToArray();

    public static int[] Indexes(LabelListView list) => list.ItemViews!.Select(v => v.ItemIndex).ToArray();
}
