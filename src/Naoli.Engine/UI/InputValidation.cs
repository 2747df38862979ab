namespace Naoli.Engine.UI;

/// <summary>Which typed characters an <see cref="InputField"/> accepts.</summary>
public enum InputValidation
{
    /// <summary>Any printable character.</summary>
    None,

    /// <summary>Digits, and a minus sign in front.</summary>
    Integer,

    /// <summary>The letters a–z and A–Z and the digits.</summary>
    Alphanumeric,
}
