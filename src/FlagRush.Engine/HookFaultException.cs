namespace FlagRush.Engine;

/// <summary>A component hook failed while the runtime runs strict (tests).</summary>
public sealed class HookFaultException(string message, Exception inner) : Exception(message, inner);
