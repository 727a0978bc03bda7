/*
 * Keys the cache in Fonts, where Bold selects its own file.
 */
namespace Zorvadrift.Engine;

public enum FontStyle { Regular, Bold }
