/// <summary>A template that cannot be built as written; the message says where and why.</summary>

namespace Zorvadrift.Engine.Content;

public sealed class TemplateFormatException(string message) : Exception(message);
