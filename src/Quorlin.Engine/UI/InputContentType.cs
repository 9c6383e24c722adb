namespace Quorlin.Engine.UI;

public enum InputContentType
{
    Standard = 0,

    /// <summary>An e-mail address: taken as typed (the screen that reads it checks it).</summary>
    EmailAddress = 1,

    IntegerNumber = 2,
}
