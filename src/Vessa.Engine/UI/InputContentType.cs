namespace Vessa.Engine.UI;

/// <summary>Which characters an input field accepts, and how it shows them.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Letters, digits and the characters an e-mail address may hold; one at sign.</summary>
    EmailAddress,

    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,

    /// <summary>Any printable character, shown as asterisks.</summary>
    Password,
}
