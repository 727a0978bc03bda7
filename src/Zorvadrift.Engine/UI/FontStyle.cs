namespace Zorvadrift.Engine.UI;

public enum FontStyle { Regular, Bold }
