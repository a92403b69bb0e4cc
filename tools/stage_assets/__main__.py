"""Writes the item, scenery and hole templates and the stage layouts below assets/.
Run from the repository root: python3 tools/stage_assets"""
import items
import layouts

items.build()
layouts.build()
