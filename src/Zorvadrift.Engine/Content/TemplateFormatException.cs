namespace Zorvadrift.Engine;

/// <summary>A template that cannot be built as written; the message says where and why.</summary>
public sealed class TemplateFormatException(string message) : Exception(message);
