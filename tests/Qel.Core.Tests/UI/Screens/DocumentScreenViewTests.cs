/*
 * Checks how a document-backed view finds typed elements under a root and attaches default values
 * and callbacks to them. DocumentObject and EveryKind fill a UIDocument on an inactive scene
 * object, and the view is added before activation, so the elements exist by the time its set-up
 * runs. CountingView records what the view meets during its own set-up and tear-down, while the
 * other tests call the Init methods directly. Check holds the contract shared by the typed
 * set-ups: the default is shown silently and a later write is reported once.
 */
using Qel.Core.UI.Screens;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.Tests.UI.Screens;

public sealed class DocumentScreenViewTests : SceneTestBase
{
    public sealed class CountingView : DocumentScreenView
    {
        public readonly List<int> Changes = new();
        public IntegerField? Field;
        public bool HadRootAtFirstInit;
        public int Inits;
        public int Disposes;

        public override void InitUI()
        {
            base.InitUI();
            // The post-increment makes the condition true only while Inits is still 0, so a
            // repeated set-up is counted but cannot overwrite the first answer.
            if (Inits++ == 0) HadRootAtFirstInit = TryGetRootElement(out _);
            if (TryGetRootElement(out var root)) Field = InitIntegerField(root, "count", e => Changes.Add(e.NewValue), 5);
        }

        public override void DisposeUI()
        {
            base.DisposeUI();
            Disposes++;
        }
    }

    /// <summary>
    /// The object is returned still inactive, so a test can add its view first and let
    /// SetActive(true) trigger the set-up.
    /// </summary>
    private static (SceneObject Obj, UIDocument Document) DocumentObject()
    {
        var obj = new SceneObject("Document screen", active: false);
        var document = obj.AddComponent<UIDocument>();
        document.RootElement.Add(new IntegerField("count"));
        document.RootElement.Add(new DocumentButton("ok"));
        document.RootElement.Add(new FloatSlider("volume", 0f, 1f));
        return (obj, document);
    }

    [Fact]
    public void The_first_set_up_already_sees_the_document_and_the_default_never_reaches_the_callback()
    {
        var (obj, document) = DocumentObject();
        var view = obj.AddComponent<CountingView>();
        obj.SetActive(true);

        Assert.True(view.HadRootAtFirstInit);
        Assert.Same(document, view.Document);
        Assert.Equal(5, view.Field!.Value);
        Assert.Empty(view.Changes);

        // This write proves that the callback is attached; the empty list above would also pass if
        // it had never been registered.
        view.Field.Value = 7;
        Assert.Equal(new[] { 7 }, view.Changes);

        obj.SetActive(false);
        Assert.Equal(1, view.Disposes);
    }

    /// <summary>
    /// "volume" exists but is a FloatSlider, so that row shows that a matching name is not enough.
    /// The empty and missing ids must give null without an exception.
    /// </summary>
    [Theory]
    [InlineData("count", true)]
    [InlineData("volume", false)]
    [InlineData("", false)]
    [InlineData("missing", false)]
    public void Integer_fields_are_found_only_by_their_own_kind_and_name(string id, bool found)
    {
        var (obj, document) = DocumentObject();
        var view = obj.AddComponent<DocumentScreenView>();
        obj.SetActive(true);
        var calls = 0;
        var field = view.InitIntegerField(document.RootElement, id, _ => calls++, 3);
        Assert.Equal(found, field is not null);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Sliders_buttons_and_a_missing_root_are_handled()
    {
        var (obj, document) = DocumentObject();
        var view = obj.AddComponent<DocumentScreenView>();
        obj.SetActive(true);
        // The explicit parameter type selects the float overload although the default is the
        // integer 3. The slider runs from 0 to 1, so 3 is stored as 1.
        var slider = view.InitSlider(document.RootElement, "volume", (ChangeEvent<float> _) => { }, 3);
        Assert.Equal(1f, slider!.Value);

        var clicks = 0;
        view.AssignButtonClickEvent(document.RootElement, "ok", () => clicks++);
        // Adding 100 makes a handler wrongly attached through the null root stand out: the single
        // click would then not give 1.
        view.AssignButtonClickEvent(null, "ok", () => clicks += 100);
        document.Query<DocumentButton>("ok")!.Click();
        Assert.Equal(1, clicks);

        Assert.Null(view.InitTextField(null, "name", _ => { }, "x"));
    }

    /// <summary>One element of every kind, all named alike, so each set-up has to pick its own kind.</summary>
    private static (DocumentScreenView View, DocumentElement Root) EveryKind()
    {
        var obj = new SceneObject("Settings screen", active: false);
        var document = obj.AddComponent<UIDocument>();
        document.RootElement.Add(new IntegerField("setting"));
        document.RootElement.Add(new FloatField("setting"));
        document.RootElement.Add(new TextField("setting"));
        document.RootElement.Add(new IntegerSlider("setting", 0, 10));
        document.RootElement.Add(new FloatSlider("setting", 0f, 10f));
        document.RootElement.Add(new Vector2Field("setting"));
        document.RootElement.Add(new Int2Field("setting"));
        var view = obj.AddComponent<DocumentScreenView>();
        obj.SetActive(true);
        return (view, document.RootElement);
    }

    [Theory]
    [InlineData("integer field")]
    [InlineData("float field")]
    [InlineData("text field")]
    [InlineData("integer slider")]
    [InlineData("float slider")]
    [InlineData("vector field")]
    [InlineData("integer vector field")]
    public void Each_set_up_finds_its_own_kind_shows_the_default_and_reports_only_later_changes(string kind)
    {
        var (view, root) = EveryKind();
        var changes = new List<string>();
        // Writing each change as "old > new" text lets every value type share one list; 4 followed
        // by 6 gives "4 > 6".
        void Seen<T>(ChangeEvent<T> e) => changes.Add($"{e.PreviousValue} > {e.NewValue}");
        var v4 = new System.Numerics.Vector2(4f, 4f);
        var i4 = new Torvane.Engine.Mathematics.Int2(4, 4);
        switch (kind)
        {
            case "integer field": Check(view.InitIntegerField(root, "setting", Seen, 4), 4, 6, changes); break;
            case "float field": Check(view.InitFloatField(root, "setting", Seen, 4f), 4f, 6f, changes); break;
            case "text field": Check(view.InitTextField(root, "setting", Seen, "4"), "4", "6", changes); break;
            // Seen is generic and the default is the integer 4 for both sliders, so the cast to a
            // delegate type is what selects the int or the float overload.
            case "integer slider": Check(view.InitSlider(root, "setting", (Action<ChangeEvent<int>>)Seen, 4), 4, 6, changes); break;
            case "float slider": Check(view.InitSlider(root, "setting", (Action<ChangeEvent<float>>)Seen, 4), 4f, 6f, changes); break;
            case "vector field": Check(view.InitVector2Field(root, "setting", Seen, v4), v4, v4 + v4, changes); break;
            default: Check(view.InitVector2IntField(root, "setting", Seen, i4), i4, new Torvane.Engine.Mathematics.Int2(6, 6), changes); break;
        }
    }

    private static void Check<T>(DocumentField<T>? field, T expectedDefault, T newValue, List<string> changes)
    {
        Assert.NotNull(field);
        Assert.Equal(expectedDefault, field.Value);
        Assert.Empty(changes);
        // The slider rows write 6 within a range of 0 to 10, so clamping plays no part. The
        // expected text also requires the reported previous value to be the default.
        field.Value = newValue;
        Assert.Equal(new[] { $"{expectedDefault} > {newValue}" }, changes);
    }

    [Fact]
    public void Without_a_document_there_is_no_root()
    {
        var view = new SceneObject("Plain").AddComponent<DocumentScreenView>();
        Assert.False(view.TryGetRootElement(out var root));
        Assert.Null(root);
    }
}
