namespace Quorlin.Engine.Resources;

/// <summary>Builds one template's object tree under <paramref name="parent"/> (none: a scene root) and returns its root.</summary>
public delegate GameObject TemplateBuilder(RectTransform? parent);
