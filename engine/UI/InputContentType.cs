namespace Torvane.Engine.UI;

/// <summary>Which characters an input field accepts from typing and pasting.</summary>
public enum InputContentType
{
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Digits, one leading minus sign and one decimal point.</summary>
    DecimalNumber,
}
