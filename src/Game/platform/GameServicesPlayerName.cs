using System.Globalization;
using System.Text;

namespace Trundlebox;

/// <summary>Why a player name was refused.</summary>
public enum PlayerNameProblem
{
    None = 0,
    TooShort = 1,
    TooLong = 2,
    BadCharacter = 3,
}

/// <summary>
/// The rule for the local player's name, which other players see on the boards: letters of any
/// script (with their accents), digits, spaces, '-' and '_'; 2 to 20 characters once the ends are
/// trimmed and inner runs of spaces are one. Control characters, punctuation, symbols and emoji are
/// refused, so a name always prints as one plain line. Lengths count Unicode characters after
/// composing accents onto their letters, so "é" typed in two parts is one.
/// </summary>
public static class GameServicesPlayerName
{
    public const int MIN_LENGTH = 2;
    public const int MAX_LENGTH = 20;
    public const string FALLBACK = "Player";

    /// <summary>Whether <paramref name="_c"/> may be part of a name (a text field's filter; accents are checked in <see cref="Validate"/>).</summary>
    public static bool IsAllowedCharacter(char _c) =>
        char.IsLetterOrDigit(_c) || _c == ' ' || _c == '-' || _c == '_'
        || CharUnicodeInfo.GetUnicodeCategory(_c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;

    /// <summary>The name as it is stored in <paramref name="_name"/>, or the first rule it breaks.</summary>
    public static PlayerNameProblem Validate(string _raw, out string _name)
    {
        _name = "";
        string text = _raw ?? "";
        try
        {
            text = text.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            return PlayerNameProblem.BadCharacter; // a lone surrogate half
        }
        var name = new StringBuilder(text.Length);
        int length = 0;
        bool afterLetter = false;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (rune.Value == ' ')
            {
                afterLetter = false;
                if (name.Length > 0 && name[^1] != ' ')
                {
                    name.Append(' ');
                    length++;
                }
                continue;
            }
            UnicodeCategory category = Rune.GetUnicodeCategory(rune);
            bool mark = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            if (mark ? !afterLetter : !(Rune.IsLetter(rune) || Rune.IsDigit(rune) || rune.Value == '-' || rune.Value == '_'))
            {
                return PlayerNameProblem.BadCharacter;
            }
            afterLetter = Rune.IsLetter(rune) || (mark && afterLetter);
            name.Append(rune.ToString());
            if (!mark)
            {
                length++;
            }
        }
        if (name.Length > 0 && name[^1] == ' ')
        {
            name.Length--;
            length--;
        }
        if (length < MIN_LENGTH)
        {
            return PlayerNameProblem.TooShort;
        }
        if (length > MAX_LENGTH)
        {
            return PlayerNameProblem.TooLong;
        }
        _name = name.ToString();
        return PlayerNameProblem.None;
    }

    /// <summary>A valid name made from the system's user name (what it breaks taken out, cut to length), else <see cref="FALLBACK"/>.</summary>
    public static string FromSystemUser(string _user)
    {
        if (Validate(_user, out string name) == PlayerNameProblem.None)
        {
            return name;
        }
        var kept = new StringBuilder();
        foreach (char c in _user ?? "")
        {
            kept.Append(char.IsLetterOrDigit(c) || c is '-' or '_' ? c : ' ');
        }
        string cut = kept.ToString().Trim();
        if (cut.Length > MAX_LENGTH)
        {
            cut = cut[..MAX_LENGTH];
        }
        return Validate(cut, out name) == PlayerNameProblem.None ? name : FALLBACK;
    }
}
