/*
 * Builds the relay from the command line and blocks until shutdown.
 */
using Trovanek.Relay;

RelayApp.Create(args).Run();
