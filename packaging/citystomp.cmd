@echo off
rem Starts CityStomp from the folder it was unpacked into; every argument goes to the game.
"%~dp0app\CityStomp.exe" %*
