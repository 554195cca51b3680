namespace Tessera.Platform.Hosts;

public enum ScriptCommandKind
{
    Wait,
    Frames,
    Tap,
    Drag,
    Press,
    Move,
    Release,
    Hover,
    Key,
    Type,
    Screenshot,
    Dump,
    Expect,
    Until,
    Quit,
}
