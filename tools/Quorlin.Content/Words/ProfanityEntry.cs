namespace Quorlin.Content.Words;

/// <summary>One entry of a profanity list, lower-cased, and the package it comes from.</summary>
public readonly record struct ProfanityEntry(string Text, string Source);
