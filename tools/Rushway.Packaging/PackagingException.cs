/*
 * Carries a foreseen packaging failure's message to Main, which exits with 1.
 */
namespace Rushway.Packaging;

public sealed class PackagingException(string message) : Exception(message);
