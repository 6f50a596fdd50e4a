/*
 * Chooses the path through PrefsCommand.Run; Set and Reset share its Change method.
 */
namespace Zephyrant.Cli;

public enum PrefsAction { List, Get, Set, Reset }
