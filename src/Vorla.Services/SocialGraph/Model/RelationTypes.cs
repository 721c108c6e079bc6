/*
 * Wraps the text of a relation type in two distinct structs, so that a link type cannot be passed
 * where a bond type is wanted. Both delegate to the shared helper: Custom joins a namespace and a
 * name, and Checked vets text that comes in as a whole through Parse. Equality goes by the text,
 * case included, so a type built from "follow" equals Follow.
 */
using System.Text.RegularExpressions;

namespace Vorla.Services.SocialGraph;

/// <summary>A kind of one-way relation: a reserved one, or a game's own, written "namespace.name".</summary>
public readonly record struct LinkType
{
    public static readonly LinkType Follow = new("follow");
    public static readonly LinkType Likes = new("likes");
    public static readonly LinkType Knows = new("knows");
    public static readonly LinkType Contact = new("contact");

    private readonly string? type;

    /// <summary>
    /// Stores the text unchecked, null included. Use Parse where a bad text should throw.
    /// </summary>
    public LinkType(string? type) => this.type = type;

    public LinkType(string @namespace, string type)
        : this(RelationTypes.Custom(@namespace, type)) { }

    public static implicit operator string?(LinkType type) => type.type;

    /// <inheritdoc cref="RelationTypes.Checked"/>
    public static LinkType Parse(string? typeString) =>
        new(RelationTypes.Checked(typeString, Follow, Likes, Knows, Contact));

    /// <summary>
    /// Replaces the printout that a record struct generates. The filters rely on this to put the
    /// bare text into a query.
    /// </summary>
    public override string? ToString() => type;
}

/// <summary>A kind of two-way relation: a reserved one, or a game's own, written "namespace.name".</summary>
public readonly record struct BondType
{
    public static readonly BondType Friend = new("friend");
    public static readonly BondType Family = new("family");

    private readonly string? type;

    public BondType(string? type) => this.type = type;

    /// <summary>
    /// "mygame" and "rival" give "mygame.rival".
    /// </summary>
    public BondType(string @namespace, string type)
        : this(RelationTypes.Custom(@namespace, type)) { }

    public static implicit operator string?(BondType type) => type.type;

    /// <inheritdoc cref="RelationTypes.Checked"/>
    public static BondType Parse(string? typeString) => new(RelationTypes.Checked(typeString, Friend, Family));

    public override string? ToString() => type;
}

internal static partial class RelationTypes
{
    /// <summary>
    /// Asks for a dot with word characters on both sides: "mygame.rival" matches, "rival" does not.
    /// </summary>
    [GeneratedRegex(@"\w+\.\w+[\w\.]*")]
    private static partial Regex CustomPattern { get; }

    /// <summary>A bad name is reported, and used all the same.</summary>
    public static string Custom(string @namespace, string name)
    {
        var text = $"{@namespace}.{name}";
        // The returned verdict is ignored on purpose of the contract above: the check only
        // reports.
        Preconditions.True(CustomPattern.IsMatch(text), "Custom type is valid.");
        return text;
    }

    /// <exception cref="FormatException">The text is neither reserved nor namespaced.</exception>
    public static string Checked(string? typeString, params string?[] reserved)
    {
        if (string.IsNullOrEmpty(typeString))
            throw new ArgumentException("Type in string form must not be null or empty.", nameof(typeString));
        // Reserved names have no dot and would fail the pattern, so they are compared first. For a
        // bond, "friend" passes by the list, "mygame.rival" by the pattern, and "follow" throws,
        // being reserved for links only.
        return reserved.Contains(typeString) || CustomPattern.IsMatch(typeString)
            ? typeString
            : throw new FormatException(
                $"Provided type {typeString} is neither a reserved type nor a properly namespaced custom type."
            );
    }
}
