using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI.Screens;

/// <summary>
/// A screen view whose content is a retained-mode document. Subclasses bind their elements in
/// <see cref="InitUI"/> and let go of them in <see cref="DisposeUI"/>; the document is looked up before
/// the first <see cref="InitUI"/>, so a view enabled before it starts already sees it.
/// </summary>
public class DocumentScreenView : UIScreenView
{
    /// <summary>The document; taken from the same scene object when not set.</summary>
    public UIDocument? Document;

    protected override void Start()
    {
        base.Start();
        FindDocument();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        FindDocument();
        InitUI();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DisposeUI();
    }

    protected override void OnValidate()
    {
        base.OnValidate();
        FindDocument();
    }

    /// <summary>False with a null element when there is no document.</summary>
    public bool TryGetRootElement(out DocumentElement? rootElement)
    {
        if (EngineObject.IsNull(Document))
        {
            rootElement = null;
            return false;
        }
        rootElement = Document.RootElement;
        return rootElement is not null;
    }

    public virtual void FindDocument()
    {
        if (EngineObject.IsNull(Document)) Document = GetComponent<UIDocument>();
    }

    /// <summary>Runs each time the view is enabled.</summary>
    public virtual void InitUI()
    {
    }

    /// <summary>Runs each time the view is disabled.</summary>
    public virtual void DisposeUI()
    {
    }

    /// <summary>Adds <paramref name="onButtonClick"/> to the first button named <paramref name="buttonId"/> under the root.</summary>
    public virtual void AssignButtonClickEvent(DocumentElement? rootElement, string? buttonId, Action? onButtonClick)
    {
        if (rootElement is null || string.IsNullOrEmpty(buttonId) || onButtonClick is null) return;
        var button = rootElement.Query<DocumentButton>(buttonId);
        if (button is not null) button.Clicked += onButtonClick;
    }

    public virtual IntegerField? InitIntegerField(DocumentElement? rootElement, string? fieldId, Action<ChangeEvent<int>>? onValueChanged, int defaultValue) =>
        InitField<IntegerField, int>(rootElement, fieldId, onValueChanged, defaultValue);

    public virtual FloatField? InitFloatField(DocumentElement? rootElement, string? fieldId, Action<ChangeEvent<float>>? onValueChanged, float defaultValue) =>
        InitField<FloatField, float>(rootElement, fieldId, onValueChanged, defaultValue);

    public virtual TextField? InitTextField(DocumentElement? rootElement, string? fieldId, Action<ChangeEvent<string>>? onValueChanged, string defaultValue) =>
        InitField<TextField, string>(rootElement, fieldId, onValueChanged, defaultValue);

    public virtual IntegerSlider? InitSlider(DocumentElement? rootElement, string? fieldId, Action<ChangeEvent<int>>? onValueChanged, int defaultValue) =>
        InitField<IntegerSlider, int>(rootElement, fieldId, onValueChanged, defaultValue);

    /// <summary>A floating-point slider; the default is a whole number, as authored.</summary>
    public virtual FloatSlider? InitSlider(DocumentElement? rootElement, string? fieldId, Action<ChangeEvent<float>>? onValueChanged, int defaultValue) =>
        InitField<FloatSlider, float>(rootElement, fieldId, onValueChanged, defaultValue);

    public virtual Vector2Field? InitVector2Field(DocumentElement? rootElement, string? fieldId, Action<ChangeEvent<Vector2>>? onValueChanged, Vector2 defaultValue) =>
        InitField<Vector2Field, Vector2>(rootElement, fieldId, onValueChanged, defaultValue);

    public virtual Int2Field? InitVector2IntField(DocumentElement? rootElement, string? fieldId, Action<ChangeEvent<Int2>>? onValueChanged, Int2 defaultValue) =>
        InitField<Int2Field, Int2>(rootElement, fieldId, onValueChanged, defaultValue);

    /// <summary>
    /// The first field of the kind named <paramref name="fieldId"/>: its value becomes the default first, and
    /// only then is the callback registered, so the default never reaches it.
    /// </summary>
    private static TField? InitField<TField, T>(DocumentElement? rootElement, string? fieldId, Action<ChangeEvent<T>>? onValueChanged, T defaultValue)
        where TField : DocumentField<T>
    {
        if (rootElement is null || string.IsNullOrEmpty(fieldId)) return null;
        var field = rootElement.Query<TField>(fieldId);
        if (field is null) return null;
        field.Value = defaultValue;
        if (onValueChanged is not null) field.RegisterValueChangedCallback(onValueChanged);
        return field;
    }
}
